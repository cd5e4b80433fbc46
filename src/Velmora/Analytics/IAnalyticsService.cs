namespace Analytics;

/// <summary>The analytics facade the game depends on.</summary>
public interface IAnalyticsService : IAnalyticsNetwork
{
}
