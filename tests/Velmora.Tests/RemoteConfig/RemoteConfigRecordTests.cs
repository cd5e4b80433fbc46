/*
 * Checks how remote values replace the shipped defaults of a game config and how its fetches are
 * retried. Make builds a config, wires it to a scripted provider and returns it with the list of
 * waits it asked for, so the tests read finished state instead of waiting. Constructing the config
 * runs the whole sequence: shipped values are applied, fetches run up to the limit, and a
 * successful fetch applies the server's values. The theories feed rows of outcomes or bad values
 * through that same path.
 */
using Engine.Diagnostics;
using RemoteConfig;
using Velmora.Content.Remote;

namespace Velmora.Tests.RemoteConfig;

public sealed class RemoteConfigRecordTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this log holds messages
    /// from one case alone and the searches in it cannot match an earlier row.
    /// </summary>
    private readonly Log log = new() { WriteToConsole = false };

    /// <summary>
    /// The limit and coefficient must be set before Construct, because the retry run happens inside
    /// it. With no online delegate the connection counts as offline; a given delegate receives the
    /// number of fetches made so far, which lets a test bring the connection back partway through.
    /// </summary>
    private (GameRemoteConfig Config, List<int> Waits) Make(ScriptedProvider provider, int limit, int coefficient = 2, Func<int, bool>? online = null, Action<bool>? onUpdated = null)
    {
        var config = GameRemoteAsset.Create();
        if (onUpdated != null)
        {
            // Before construction: the first application and a fetch that answers at once both happen inside it.
            config.OnUpdated += onUpdated;
        }

        config.requeryAttemptsCount = limit;
        config.exponentialBackoffCoefficient = coefficient;
        var waits = new List<int>();
        // The delay function notes the seconds and returns a completed task, so a backoff of any
        // length costs no real time and the run has ended when Construct returns.
        config.Construct(provider, new RemoteConfigConnectivity(() => online?.Invoke(provider.Fetches) ?? false, s =>
        {
            waits.Add(s);
            return Task.CompletedTask;
        }), log);
        return (config, waits);
    }

    [Fact]
    public void Values_the_provider_has_are_applied_by_key_and_missing_keys_keep_the_authored_defaults()
    {
        var provider = new ScriptedProvider();
        provider.Values["ad_inters_per_session"] = 7;
        provider.Values["ad_inter_placements"] = "{\"value\":[\"main_screen\",\"victory\"]}";
        provider.Values["unrelated_key"] = 1;
        var (config, _) = Make(provider, 0);

        Assert.Equal(7, config.maxIntersPerSession);
        Assert.True(config.InterPlacements.HasPlacement("victory"));
        Assert.False(config.InterPlacements.HasPlacement("Victory"));
        Assert.Equal(30, config.interTimeout);
        Assert.True(config.interEnabled);
        Assert.Equal("1.0.0", config.minimalAppVersion);
        // The sequence must match in order too: the key the config does not know is absent, and so
        // are known keys the provider lacks.
        Assert.Equal(new[] { "ad_inters_per_session", "ad_inter_placements" }, config.LastAppliedKeys);
    }

    [Fact]
    public void The_six_remote_keys_are_described_once_in_field_order()
    {
        Assert.Equal(
            new[] { "ad_inter_timeout", "ad_inters_per_session", "ad_inter_placements", "ad_inter_enabled", "ad_rewarded_enabled", "minimal_app_version" },
            BaseRemoteConfig.DescribeFields(typeof(GameRemoteConfig)).Select(m => m.name));
    }

    /// <summary>
    /// Offline waits are powers of the coefficient, starting at power zero: coefficient 3 gives 1,
    /// then 3. No wait follows the last permitted fetch, so five failures leave four waits, 1, 2, 4
    /// and 8. A power below zero becomes 0, as -4 does, and one above MaxBackoffSeconds becomes
    /// that maximum.
    /// </summary>
    public static TheoryData<string, int, int, bool[], bool, int, int[], bool> Retries => new()
    {
        // name, limit, coefficient, outcomes, online, fetches, waits, applied from the server
        { "no fetch at all", 0, 2, new[] { true }, false, 0, Array.Empty<int>(), false },
        { "first fetch succeeds", 3, 2, new[] { true }, true, 1, Array.Empty<int>(), true },
        { "online failures run back to back", 3, 2, new[] { false, false, false, true }, true, 3, Array.Empty<int>(), false },
        { "offline waits grow then give up", 5, 2, new[] { false, false, false, false, false, true }, false, 5, new[] { 1, 2, 4, 8 }, false },
        { "offline then the server answers", 5, 3, new[] { false, false, true }, false, 3, new[] { 1, 3 }, true },
        { "a huge coefficient is capped", 3, 1_000_000, new[] { false, false, false }, false, 3, new[] { 1, BaseRemoteConfig.MaxBackoffSeconds }, false },
        { "a negative coefficient never waits backwards", 3, -4, new[] { false, false, false }, false, 3, new[] { 1, 0 }, false },
    };

    [Theory]
    [MemberData(nameof(Retries))]
    public void Fetch_runs_retry_at_once_online_and_back_off_offline(string name, int limit, int coefficient, bool[] outcomes, bool online, int fetches, int[] waits, bool applied)
    {
        var provider = new ScriptedProvider(outcomes);
        provider.AfterFetch["ad_inters_per_session"] = 9;
        var fromServer = new List<bool>();
        var (config, seen) = Make(provider, limit, coefficient, _ => online, fromServer.Add);

        Assert.True(fetches == provider.Fetches, name);
        Assert.Equal(waits, seen);
        // The shipped cap is 3, so 9 can show up only through the values the provider gives after
        // a fetch.
        Assert.Equal(applied ? 9 : 3, config.maxIntersPerSession);
        // The shipped values are applied first, then the server's once, only when a fetch answered.
        Assert.Equal(applied ? new[] { false, true } : new[] { false }, fromServer);
    }

    [Fact]
    public void Coming_back_online_starts_a_new_run_with_the_count_reached_plus_one()
    {
        // Offline after the first failure (one wait, count 1), online from the second: runs with counts 2 and 3 follow.
        var provider = new ScriptedProvider(false, false, false, false, false, false);
        // Fetch 1 fails offline and costs the 1 second wait; after fetch 2 the connection is back,
        // so fetches 3 and 4 follow without waiting. Six failures are scripted, so it is the limit
        // of 4 that ends the run.
        var (_, waits) = Make(provider, 4, 2, fetches => fetches >= 2);
        Assert.Equal(new[] { 1 }, waits);
        Assert.Equal(4, provider.Fetches);
    }

    public static TheoryData<string, object?, string> Refused => new()
    {
        { "ad_inters_per_session", -1, "cap cannot be negative" },
        { "ad_inter_timeout", -30, "timeout cannot be negative" },
        { "minimal_app_version", "1.x", "not a version" },
        { "ad_inter_enabled", null, "no usable Boolean" },
        { "ad_inter_placements", "{\"value\": \"main_screen\"}", "does not parse" },
        { "ad_inter_placements", "not json at all", "does not parse" },
        { "ad_inter_placements", "{\"value\": [1, 2]}", "does not parse" },
    };

    /// <summary>
    /// One bad key must not disturb the others, so all shipped values are checked whichever key the
    /// row spoils. For placements both the parsed list and its text must stay, since a half-applied
    /// value would leave the two disagreeing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_value_is_logged_and_the_current_one_stands(string key, object? value, string logged)
    {
        var provider = new ScriptedProvider();
        provider.Values[key] = value;
        var (config, _) = Make(provider, 0);

        Assert.True(log.Contains(logged), string.Join("\n", log.Recent.Select(e => e.Message)));
        Assert.Equal(3, config.maxIntersPerSession);
        Assert.Equal(30, config.interTimeout);
        Assert.Equal("1.0.0", config.minimalAppVersion);
        Assert.True(config.interEnabled);
        Assert.Equal(new[] { GameRemoteAsset.MainScreenPlacement }, config.InterPlacements.value);
        Assert.Equal("{\"value\":[\"main_screen\"]}", config.InterPlacementsText);
    }
}
