/*
 * Checks the country lookup against small local HTTP servers, so no outside service is needed.
 * Each test starts a server with a fixed answer, points a manager at it, runs the request to its
 * end through Blocking, and then reads the country, the request counts and the log. Successes,
 * redirects and failures share one rule: a manager asks once per run, and later calls reuse that
 * outcome.
 */
using System.Diagnostics;
using Engine.Diagnostics;
using Services.Geolocation;

namespace Velmora.Tests.Services;

public sealed class GeolocationTests
{
    private readonly Log log = new() { WriteToConsole = false };

    [Fact]
    public void The_country_is_read_from_the_service_with_one_request_per_run()
    {
        using var server = LocalHttpServer.Answering(200, "OK", "{\"status\":\"success\",\"country\":\"Germany\",\"countryCode\":\"DE\",\"city\":\"Bonn\"}");
        // Declared after the server, so it is disposed first, while the server it talks to still
        // exists.
        using var geo = Manager(server.Url);
        Assert.Equal("n/a", geo.Country);
        // Before a request the code is empty, whereas after a failed one it is "n/a"; callers can
        // tell the two states apart.
        Assert.Equal(string.Empty, geo.CountryCode);

        var data = Blocking.Wait(() => geo.GetIpGeoData().RequestGeoDataAsync());
        Blocking.Wait(() => geo.GetIpGeoData().RequestGeoDataAsync());

        Assert.Equal("Germany", data!.Country);
        Assert.Equal("Germany", geo.Country);
        Assert.Equal("DE", geo.CountryCode);
        Assert.Equal(1, server.Requests);
        Assert.Equal(1, geo.RequestCount);
    }

    [Fact]
    public void An_answer_without_a_country_code_leaves_the_region_empty()
    {
        using var server = LocalHttpServer.Answering(200, "OK", "{\"country\":\"Germany\"}");
        using var geo = Manager(server.Url);
        Blocking.Wait(() => geo.GetIpGeoData().RequestGeoDataAsync());
        Assert.Equal("Germany", geo.Country);
        Assert.Equal(string.Empty, geo.CountryCode);
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "500", "answered 500" },
        { "not json", "not a JSON object" },
        { "array", "not a JSON object" },
        { "too big", "larger than" },
        { "silent", "no answer within" },
        { "redirect to ftp", "refused" },
        { "closed port", string.Empty },
        { "file address", "not an http or https address" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Every_failure_gives_n_a_within_the_time_limit_and_is_logged_once(string kind, string reason)
    {
        // The closed port and file address rows also get the silent server, but their url below
        // never points to it. The 40,000 letter country makes an answer that is valid JSON yet
        // over the size limit, so size alone is what refuses it.
        using var server = kind switch
        {
            "500" => LocalHttpServer.Answering(500, "Internal Server Error", "{}"),
            "not json" => LocalHttpServer.Answering(200, "OK", "<html>hello</html>"),
            "array" => LocalHttpServer.Answering(200, "OK", "[1,2,3]"),
            "too big" => LocalHttpServer.Answering(200, "OK", "{\"country\":\"" + new string('x', 40_000) + "\"}"),
            "redirect to ftp" => LocalHttpServer.Answering(302, "Found", string.Empty, "Location: ftp://example.invalid/geo"),
            _ => LocalHttpServer.Silent(),
        };
        var url = kind switch
        {
            "closed port" => "http://127.0.0.1:1/",
            "file address" => "file:///etc/hostname",
            _ => server.Url,
        };
        // Only the silent server is left to the time limit; the others answer, however busy the machine.
        var limit = kind == "silent" ? TimeSpan.FromMilliseconds(700) : TimeSpan.FromSeconds(10);
        using var geo = Manager(url, limit);

        var clock = Stopwatch.StartNew();
        Assert.Null(Blocking.Wait(() => geo.GetIpGeoData().RequestGeoDataAsync()));
        Assert.Null(Blocking.Wait(() => geo.GetIpGeoData().RequestGeoDataAsync()));
        // The clock spans both calls, and the four extra seconds leave room for a slow machine.
        Assert.True(clock.Elapsed < limit + TimeSpan.FromSeconds(4), $"took {clock.Elapsed}");

        Assert.Equal("n/a", geo.Country);
        Assert.Equal("n/a", geo.CountryCode);
        var lines = log.Recent.Where(e => e.Message.StartsWith("Geolocation:", StringComparison.Ordinal)).ToList();
        // Two calls were made, so a single line proves that the second one neither retried nor
        // logged the failure again. The level is Info, since a missing region is not treated as an
        // error.
        Assert.Single(lines);
        Assert.Equal(LogLevel.Info, lines[0].Level);
        Assert.Contains(reason, lines[0].Message, StringComparison.Ordinal);
        // Zero is a valid count here: the closed port and file address rows never reach this
        // server.
        Assert.True(server.Requests <= 1);
    }

    [Fact]
    public void A_redirect_to_another_web_address_is_followed()
    {
        using var target = LocalHttpServer.Answering(200, "OK", "{\"country\":\"France\",\"countryCode\":\"FR\"}");
        using var first = LocalHttpServer.Answering(301, "Moved", string.Empty, "Location: " + target.Url);
        using var geo = Manager(first.Url);
        Blocking.Wait(() => geo.GetIpGeoData().RequestGeoDataAsync());
        Assert.Equal("FR", geo.CountryCode);
        // The region came from the second server, so the request count shows the Location header
        // was really followed.
        Assert.Equal(1, target.Requests);
    }

    /// <summary>
    /// The five second default suits servers that answer at once; the failure rows pass their own
    /// limit. The manager writes to the test's log, which is where the failure lines are looked up.
    /// </summary>
    private GeolocationManager Manager(string url, TimeSpan? timeout = null) =>
        new(new GeolocationSettings { Url = url, Timeout = timeout ?? TimeSpan.FromSeconds(5) }, log);
}
