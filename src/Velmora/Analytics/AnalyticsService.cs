using Engine.Diagnostics;

namespace Analytics;

/// <summary>
/// Sends every event to every network with the common parameters added. Each network gets a map of its own, so
/// none can change what another receives, and a network that fails is logged and skipped: the others still get the
/// event and the caller never sees the failure.
/// </summary>
public class AnalyticsService : IAnalyticsService
{
    private readonly IReadOnlyList<IAnalyticsNetwork> networks;
    private readonly CommonParametersProvider commonParametersProvider;
    private readonly Log log;

    public AnalyticsService(IEnumerable<IAnalyticsNetwork> networks, CommonParametersProvider commonParametersProvider, Log log)
    {
        this.networks = networks.ToList();
        this.commonParametersProvider = commonParametersProvider;
        this.log = log;
    }

    public IReadOnlyList<IAnalyticsNetwork> Networks => networks;

    public void Init()
    {
        foreach (var network in networks)
        {
            try
            {
                network.Init();
            }
            catch (Exception e)
            {
                log.Exception(e, $"Analytics network {network.GetType().Name} failed to initialise");
            }
        }
    }

    public void Track(string eventName, Dictionary<string, object?>? parameters)
    {
        var map = parameters ?? new Dictionary<string, object?>();
        foreach (var (key, value) in commonParametersProvider.GetCommonParameters(eventName))
        {
            map[key] = value;
        }

        foreach (var network in networks)
        {
            try
            {
                network.Track(eventName, new Dictionary<string, object?>(map));
            }
            catch (Exception e)
            {
                log.Exception(e, $"Analytics network {network.GetType().Name} failed on \"{eventName}\"");
            }
        }
    }
}
