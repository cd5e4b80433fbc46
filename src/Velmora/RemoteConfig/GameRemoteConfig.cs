using System.Globalization;
using Newtonsoft.Json.Linq;

namespace RemoteConfig;

/// <summary>
/// The game's remote values: advertising rules and the minimal supported version. The shipped asset
/// ("Common/GameRemoteSO") holds the defaults. Consumers read the fields whenever they need them, so a later fetch
/// takes effect at their next read.
/// </summary>
public class GameRemoteConfig : BaseRemoteConfig
{
    public const string ResourcePath = "Common/GameRemoteSO";

    public const string InterTimeoutKey = "ad_inter_timeout";
    public const string IntersPerSessionKey = "ad_inters_per_session";
    public const string InterPlacementsKey = "ad_inter_placements";
    public const string InterEnabledKey = "ad_inter_enabled";
    public const string RewardedEnabledKey = "ad_rewarded_enabled";
    public const string MinimalAppVersionKey = "minimal_app_version";

    [RemoteFieldName(InterTimeoutKey)]
    public int interTimeout;

    [RemoteFieldName(IntersPerSessionKey)]
    public int maxIntersPerSession;

    [RemoteFieldName(InterPlacementsKey)]
    private string interPlacements = "{\"value\":[]}";

    [RemoteFieldName(InterEnabledKey)]
    public bool interEnabled;

    [RemoteFieldName(RewardedEnabledKey)]
    public bool rewardedEnabled;

    [RemoteFieldName(MinimalAppVersionKey)]
    public string minimalAppVersion = "1.0.0";

    private string lastGoodPlacements = "{\"value\":[]}";

    public InterPlacements InterPlacements { get; private set; } = new();

    /// <summary>The placements text in force (the last one that parsed).</summary>
    public string InterPlacementsText => interPlacements;

    /// <summary>Sets the authored placements text; the asset's builder calls it, and it is parsed like a remote one.</summary>
    public GameRemoteConfig WithPlacements(string json)
    {
        interPlacements = json;
        lastGoodPlacements = json;
        InterPlacements = TryParsePlacements(json, out var parsed, out _) ? parsed : new InterPlacements();
        return this;
    }

    /// <summary>Parses {"value": ["name", ...]}; anything else is refused with a reason.</summary>
    public static bool TryParsePlacements(string? json, out InterPlacements placements, out string error)
    {
        placements = new InterPlacements();
        try
        {
            if (JToken.Parse(json ?? string.Empty) is not JObject root || root["value"] is not JArray array)
            {
                error = "expected an object with a \"value\" array";
                return false;
            }

            var names = new List<string>();
            foreach (var item in array)
            {
                if (item.Type != JTokenType.String)
                {
                    error = $"placement {item.ToString(Newtonsoft.Json.Formatting.None)} is not a text";
                    return false;
                }

                names.Add((string)item!);
            }

            placements.value = names.ToArray();
            error = string.Empty;
            return true;
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    protected override void OnUpdatedCalled()
    {
        if (TryParsePlacements(interPlacements, out var parsed, out var error))
        {
            InterPlacements = parsed;
            lastGoodPlacements = interPlacements;
            return;
        }

        Log.Error($"Remote config: \"{InterPlacementsKey}\" does not parse ({error}); keeping {lastGoodPlacements}.");
        interPlacements = lastGoodPlacements;
    }

    protected override string? Reject(string key, object value) => key switch
    {
        InterTimeoutKey when (int)value < 0 => "a timeout cannot be negative",
        IntersPerSessionKey when (int)value < 0 => "a cap cannot be negative",
        MinimalAppVersionKey when !Services.Versions.AppVersion.TryParse((string)value, out _) => "not a version such as 1.2.3",
        _ => null,
    };
}
