namespace Analytics;

/// <summary>One analytics network: initialised once, then sent events.</summary>
public interface IAnalyticsNetwork : IAnalytics
{
    void Init();
}
