/*
 * Runs remote configuration from the fetch, through the type and range checks, to the values the
 * game config holds, and shows that defaults stand when a fetch or a value fails. CloudRig builds
 * the game side over a source that is either FakeRemoteSdk, scripted in memory, or
 * DesktopRemoteConfig, which reads a file or a loopback HTTP server. New values need a fetch and
 * then an activation, and the rig's frames must be stepped before they reach the config.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Sdk;
using Engine.Sdk.Cloud;

namespace Velmora.Tests.RemoteConfig;

public sealed class CloudRemoteConfigTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name gives each test
    /// its own folder and a file written by one cannot reach another.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "velmora-remote-" + Guid.NewGuid().ToString("N"));

    public CloudRemoteConfigTests()
    {
        Directory.CreateDirectory(dataDir);
    }

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, true);
        }
    }

    [Fact]
    public void Fetched_values_are_applied_once_the_cloud_sdk_is_ready_and_journaled()
    {
        // The switch is served as the string "false" and must still arrive as a Boolean, while the
        // cap comes as a plain number.
        var remote = new FakeRemoteSdk { Served = "{\"ad_inters_per_session\": 1, \"ad_inter_enabled\": \"false\", \"minimal_app_version\": \"2.1.0\"}" };
        using var rig = new CloudRig(remote);
        // No frame has been stepped, so the SDK's readiness has not reached the main thread and
        // the default cap of 3 still holds.
        Assert.Equal(3, rig.Config.maxIntersPerSession);

        rig.Settle();
        Assert.Equal((1, false, "2.1.0"), (rig.Config.maxIntersPerSession, rig.Config.interEnabled, rig.Config.minimalAppVersion));
        var line = Assert.Single(rig.Lines, l => l.Contains("remote_config_applied"));
        Assert.Contains("\"keys\":[\"ad_inters_per_session\",\"ad_inter_enabled\",\"minimal_app_version\"]", line);
    }

    /// <summary>
    /// Each row pairs served JSON with a fragment expected in the log. 9999999999 is whole but
    /// above the 32-bit maximum of 2147483647, so its message differs from the one for "lots". The
    /// number 1 is not taken as true, and the placements list lacks its closing bracket.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "{\"ad_inters_per_session\": \"lots\"}", "not a whole number" },
        { "{\"ad_inters_per_session\": 9999999999}", "not a 32-bit whole number" },
        { "{\"ad_inters_per_session\": -2}", "cap cannot be negative" },
        { "{\"ad_inter_enabled\": 1}", "not true or false" },
        { "{\"ad_inter_placements\": \"[main_screen\"}", "does not parse" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_remote_value_of_the_wrong_type_or_range_keeps_the_default(string served, string logged)
    {
        using var rig = new CloudRig(new FakeRemoteSdk { Served = served });
        rig.Settle();
        Assert.True(rig.Log.Contains(logged));
        Assert.Equal(3, rig.Config.maxIntersPerSession);
        Assert.True(rig.Config.interEnabled);
        Assert.True(rig.Config.InterPlacements.HasPlacement("main_screen"));
    }

    [Fact]
    public void A_failing_or_silent_fetch_counts_as_failed_and_the_defaults_stand()
    {
        // Served holds a cap of 1, so activating after the failed fetch would show up as 1 instead
        // of 3.
        using (var failing = new CloudRig(new FakeRemoteSdk { Fails = true, Served = "{\"ad_inters_per_session\": 1}" }))
        {
            failing.Settle();
            Assert.True(failing.Log.Contains("503"));
            Assert.Equal(3, failing.Config.maxIntersPerSession);
        }

        // This fetch never completes by itself, so only the 50 ms limit can end it; the 30 seconds
        // below just bound the test.
        using var silent = new CloudRig(new FakeRemoteSdk { Hangs = true }, TimeSpan.FromMilliseconds(50));
        silent.Host.StepUntil(() => silent.Log.Contains("gave no answer within"), TimeSpan.FromSeconds(30));
        Assert.Equal(3, silent.Config.maxIntersPerSession);
    }

    [Fact]
    public void The_stand_in_reads_the_data_folders_file_and_refuses_one_that_is_not_json()
    {
        var log = new Log { WriteToConsole = false };
        var app = new ApplicationInfo(log, dataDir);
        var settings = new SdkSettings();
        using var remote = new DesktopRemoteConfig(settings, app, log);

        // A missing file is not an error: the fetch succeeds and activation leaves no keys.
        Finish(remote.FetchAsync(TimeSpan.Zero));
        Finish(remote.ActivateAsync());
        Assert.Empty(remote.Keys);

        File.WriteAllText(Path.Combine(dataDir, "remote-config.json"), "{\"ad_inter_timeout\": 12}");
        Finish(remote.FetchAsync(TimeSpan.Zero));
        Finish(remote.ActivateAsync());
        Assert.True(remote.GetValue("ad_inter_timeout").TryGetLong(out var timeout) && timeout == 12);

        // One text is not JSON, one is JSON but not an object, and one is a single byte over the
        // size limit.
        foreach (var bad in new[] { "ad_inter_timeout = 12", "[1, 2]", new string(' ', settings.RemoteConfigMaxBytes + 1) })
        {
            File.WriteAllText(Path.Combine(dataDir, "remote-config.json"), bad);
            // GetResult rethrows the fetch's own exception, where Wait would wrap it in an
            // AggregateException.
            Assert.ThrowsAny<Exception>(() => remote.FetchAsync(TimeSpan.Zero).GetAwaiter().GetResult());
        }

        // The values activated last stay active.
        Assert.Equal(new[] { "ad_inter_timeout" }, remote.Keys);
    }

    [Fact]
    public void Values_come_from_a_real_http_server_and_an_error_status_fails_the_fetch()
    {
        using var server = new TinyHttpServer();
        var log = new Log { WriteToConsole = false };
        var settings = new SdkSettings { RemoteConfigUrl = server.Url };
        using var remote = new DesktopRemoteConfig(settings, new ApplicationInfo(log, dataDir), log);
        File.WriteAllText(Path.Combine(dataDir, "remote-config.json"), "{\"ad_inter_timeout\": 99}");

        // The answer must be set before the rig fetches, since the server replies 404 until then.
        // The file offers a timeout of 99, so the default of 30 seen below shows that a configured
        // URL takes the file's place. Placements are JSON inside a JSON string, hence the double
        // escaping.
        server.Respond(200, "{\"ad_inters_per_session\": 1, \"ad_inter_placements\": \"{\\\"value\\\":[\\\"main_screen\\\"]}\"}");
        using (var rig = new CloudRig(remote))
        {
            rig.Host.StepUntil(() => rig.Config.maxIntersPerSession == 1, TimeSpan.FromSeconds(30));
            Assert.Equal(30, rig.Config.interTimeout);
        }

        server.Respond(500, "oops");
        // The rig does not dispose the source it was given, so remote can be asked again here.
        Assert.ThrowsAny<HttpRequestException>(() => remote.FetchAsync(TimeSpan.Zero).GetAwaiter().GetResult());
    }

    [Fact]
    public void A_server_that_never_answers_times_out_without_holding_up_a_frame()
    {
        // The listener starts but never accepts: the system completes the connection from its
        // backlog, and no answer follows. Port 0 asks for a free port.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var port = ((IPEndPoint)silent.LocalEndpoint).Port;
        var log = new Log { WriteToConsole = false };
        var settings = new SdkSettings { RemoteConfigUrl = new Uri($"http://127.0.0.1:{port}/config"), RemoteConfigTimeout = TimeSpan.FromMilliseconds(300) };
        using var remote = new DesktopRemoteConfig(settings, new ApplicationInfo(log, dataDir), log);
        // The provider's own limit is well behind the stand-in's, so the stand-in's time-out is the one seen even on a busy machine.
        using var rig = new CloudRig(remote, settings.RemoteConfigTimeout + TimeSpan.FromSeconds(5));

        var slowest = TimeSpan.Zero;
        var total = Stopwatch.StartNew();
        while (!rig.Log.Contains("gave no answer") && total.Elapsed < TimeSpan.FromSeconds(10))
        {
            var frame = Stopwatch.StartNew();
            rig.Host.Step();
            // The longest frame is kept because a blocking fetch would stall just one, which an
            // average would hide.
            slowest = frame.Elapsed > slowest ? frame.Elapsed : slowest;
        }

        Assert.True(rig.Log.Contains("gave no answer within 0.3 s"), string.Join("\n", rig.Log.Recent.Select(e => e.Message)));
        // A fetch that held a frame would hold it for the whole 300 ms limit; a busy machine alone stays well below that.
        Assert.True(slowest < TimeSpan.FromMilliseconds(250), $"a frame took {slowest.TotalMilliseconds:0} ms");
        Assert.Equal(3, rig.Config.maxIntersPerSession);
        Assert.DoesNotContain(rig.Lines, l => l.Contains("remote_config_applied"));
    }

    /// <summary>A one-route HTTP server on a free loopback port.</summary>
    private sealed class TinyHttpServer : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();
        /// <summary>
        /// The test thread writes this and the serving task reads it; volatile makes the new answer
        /// visible there, and a string reference is swapped whole.
        /// </summary>
        private volatile string response = "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\n\r\n";

        public TinyHttpServer()
        {
            listener.Start();
            // The real port is known only once the listener has started.
            Url = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/remote-config");
            _ = Task.Run(ServeAsync);
        }

        public Uri Url { get; }

        /// <summary>
        /// The length counts UTF-8 bytes, not characters: "é" is one character but two bytes, and a
        /// length of 1 would cut it.
        /// </summary>
        public void Respond(int status, string body) =>
            response = $"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}";

        public void Dispose()
        {
            // The token is cancelled first, so the exception that ends a pending accept passes the
            // filter in ServeAsync and the loop returns.
            stop.Cancel();
            listener.Stop();
        }

        private async Task ServeAsync()
        {
            while (!stop.IsCancellationRequested)
            {
                // A client that breaks off raises IOException, which ends only its own turn; the
                // loop then accepts the next one.
                try
                {
                    using var client = await listener.AcceptTcpClientAsync(stop.Token);
                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    var request = new StringBuilder();
                    // The whole text so far is searched, because the blank line ending the headers
                    // may be split over two reads.
                    while (!request.ToString().Contains("\r\n\r\n"))
                    {
                        var n = await stream.ReadAsync(buffer, stop.Token);
                        if (n == 0)
                        {
                            break;
                        }

                        request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                    }

                    await stream.WriteAsync(Encoding.UTF8.GetBytes(response), stop.Token);
                }
                catch (Exception) when (stop.IsCancellationRequested)
                {
                    return;
                }
                catch (IOException)
                {
                }
            }
        }
    }

    /// <summary>A file-backed stand-in answers at once; a fault or a hang fails the test instead of holding the run.</summary>
    private static void Finish(Task task)
    {
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)), "the stand-in did not answer");
    }
}
