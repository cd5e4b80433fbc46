/*
 * Records runs of the game to a file and feeds that file, whole or altered, back to it. The first
 * test compares the two journals, the connection count of a local server and a listing of the
 * folder around the replay. The second test cuts one copy in the middle of a line and changes a
 * journal line in another, then checks exit codes and messages. The nested server gives the
 * recorded run something to ask over the network, so that silence during the replay means
 * something.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Engine.Recording;
using TestSupport;

namespace Velmora.Tests.EndToEnd;

/// <summary>
/// The real program recorded and replayed: an autoplay recorded with --record replays with --replay to the same
/// journal, asking nothing of the network and writing nothing outside its own folder; a damaged recording is named
/// by its line and refused with exit code 2; a replay that leaves its recording stops with exit code 6.
/// </summary>
public sealed class RecordReplayEndToEndTests : IDisposable
{
    /// <summary>
    /// Applies to each run of the game separately, not to a whole test.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(6);

    private readonly TempFolder folder = new("velmora-replay-e2e");

    private string Root => folder.Path;

    public void Dispose() => folder.Dispose();

    [Fact]
    public void An_autoplay_recorded_by_the_program_replays_to_the_same_journal_and_asks_nothing_outside()
    {
        using var server = new AnsweringServer();
        var recorded = Path.Combine(Root, "recorded");
        var file = Path.Combine(Root, "autoplay.vrec");
        // The data folder goes in as a plain argument with null for dataDir, so GameProcess
        // neither creates the folder nor follows its journal. The test reads the journal file
        // itself once the game has ended.
        using (var game = GameProcess.Start(null, "--data-dir", recorded, "--autoplay", "2", "--seed", "5", "--record", file,
                   "--remote-config", server.Url + "config", "--geo-url", server.Url + "geo"))
        {
            var exit = game.WaitForExit(Bound);
            Assert.True(exit == 0, $"recording exited {exit}\n{game.Output}");
        }

        var asked = server.Connections;
        // Without at least one connection here, the equal count after the replay would prove
        // nothing.
        Assert.True(asked >= 1, $"the recorded run asked the server {asked} times");

        // Everything but the replay's own folder, as it stood before the replay.
        var replayed = Path.Combine(Root, "replayed");
        var before = Snapshot(Root);
        using (var game = GameProcess.Start(null, "--replay", file, "--data-dir", replayed))
        {
            var exit = game.WaitForExit(Bound);
            Assert.True(exit == 0, $"replay exited {exit}\n{game.Output}");
        }

        Assert.Equal(asked, server.Connections);
        // A directory's entry is its bare path and a file's has size and time appended, so the
        // first condition drops the replay folder itself and the second its contents. The
        // separator keeps a sibling whose name merely begins with "replayed" in the comparison.
        Assert.Equal(before, Snapshot(Root).Where(f => f != replayed && !f.StartsWith(replayed + Path.DirectorySeparatorChar, StringComparison.Ordinal)));

        var lines = Journal(recorded);
        var again = Journal(replayed);
        Assert.Contains(lines, l => l.Contains("\"event\":\"level_finished\"", StringComparison.Ordinal));
        // The common part is compared before the lengths, so a failure names the first line that
        // differs rather than two counts.
        for (var i = 0; i < Math.Min(lines.Length, again.Length); i++)
        {
            Assert.True(lines[i] == again[i], $"journal line {i + 1}:\n  recorded: {lines[i]}\n  replayed: {again[i]}");
        }

        Assert.Equal(lines.Length, again.Length);
    }

    [Fact]
    public void A_recording_cut_in_the_middle_of_a_line_exits_two_naming_the_line_and_one_that_drifts_exits_six_naming_the_frame()
    {
        var file = Path.Combine(Root, "short.vrec");
        using (var game = GameProcess.Start(null, "--data-dir", Path.Combine(Root, "recorded"), "--headless", "--frames", "40", "--seed", "3", "--record", file))
        {
            Assert.Equal(0, game.WaitForExit(Bound));
        }

        var text = File.ReadAllText(file);
        var lines = text.Split('\n');

        // Cut in the middle of the tenth frame's line.
        var cutLine = Array.FindIndex(lines, l => l.StartsWith("f 10 ", StringComparison.Ordinal)) + 1;
        // FindIndex gives -1 when nothing matches, which the added 1 turns into 0; otherwise
        // cutLine is the line's number counted from 1.
        Assert.True(cutLine > 0, "no tenth frame");
        var cut = Path.Combine(Root, "cut.vrec");
        // With cutLine 12, the first 11 lines stay whole and the twelfth ends as "f 10", with no
        // newline after it.
        File.WriteAllText(cut, string.Join('\n', lines.Take(cutLine - 1)) + "\n" + lines[cutLine - 1][..4]);
        using (var game = GameProcess.Start(null, "--replay", cut, "--headless", "--data-dir", Path.Combine(Root, "from-cut")))
        {
            Assert.Equal(2, game.WaitForExit(Bound));
            Assert.Contains($"line {cutLine}:", game.Output, StringComparison.Ordinal);
        }

        // Holds only because Start was given null: with a dataDir, GameProcess would have created
        // the folder itself.
        Assert.False(Directory.Exists(Path.Combine(Root, "from-cut")), "a refused recording started a run");

        // One recorded journal line changed: the replay stops there, naming the frame and both lines.
        var journalLine = Array.FindIndex(lines, l => l.StartsWith("j {\"event\":\"scene_loaded\"", StringComparison.Ordinal));
        Assert.True(journalLine >= 0, "no journal line recorded");
        // The slice drops the leading "j " so that the rest parses as JSON.
        var frame = (int)JsonNode.Parse(lines[journalLine][2..])!["frame"]!;
        var changed = (string[])lines.Clone();
        // Only the start of the scene's name changes, so the line stays valid JSON and differs
        // from the replay in content alone.
        changed[journalLine] = changed[journalLine].Replace("\"scene\":\"", "\"scene\":\"Elsewhere", StringComparison.Ordinal);
        var drifting = Path.Combine(Root, "drifting.vrec");
        File.WriteAllText(drifting, string.Join('\n', changed));
        using (var game = GameProcess.Start(null, "--replay", drifting, "--headless", "--data-dir", Path.Combine(Root, "drifted")))
        {
            Assert.Equal(6, game.WaitForExit(Bound));
            Assert.Contains($"at frame {frame}:", game.Output, StringComparison.Ordinal);
            Assert.Contains("Elsewhere", game.Output, StringComparison.Ordinal);
        }
    }

    private static string[] Journal(string dataDir) =>
        File.ReadAllLines(Path.Combine(dataDir, "Logs", "events.jsonl")).Select(line =>
        {
            var o = (JsonObject)JsonNode.Parse(line)!;
            // ToList collects the keys first, because removing from the object while enumerating
            // it would throw. Only top-level fields are dropped.
            foreach (var key in o.Select(p => p.Key).Where(k => RunReplay.UncomparedFields.Contains(k) || k.EndsWith("_ms", StringComparison.Ordinal)).ToList())
            {
                o.Remove(key);
            }

            return o.ToJsonString();
        }).ToArray();

    /// <summary>
    /// Sorted ordinally because the file system promises no order. Directories carry no time, so
    /// only their presence is compared, while a rewritten file shows by its size or write time.
    /// </summary>
    private static List<string> Snapshot(string root) =>
        Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Select(f => File.Exists(f) ? $"{f} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}" : f)
            .Order(StringComparer.Ordinal)
            .ToList();

    /// <summary>An http server on the loopback that answers every request with an empty JSON object and counts connections.</summary>
    private sealed class AnsweringServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, which Url can read only after the constructor
        /// has called Start.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();
        private int connections;

        public AnsweringServer()
        {
            listener.Start();
            _ = Task.Run(ServeAsync);
        }

        public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

        public int Connections => Volatile.Read(ref connections);

        public void Dispose()
        {
            // Cancelling ends the pending accept and any reads in progress; ServeAsync takes the
            // resulting exception as its signal to return.
            stop.Cancel();
            listener.Stop();
        }

        private async Task ServeAsync()
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync(stop.Token);
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
                {
                    return;
                }

                // Counted on accept, before anything is read, so a client that connects and sends
                // nothing still counts.
                Interlocked.Increment(ref connections);
                // Each client gets its own task, so a slow one does not hold up the next accept.
                _ = Task.Run(async () =>
                {
                    using (client)
                    {
                        try
                        {
                            var stream = client.GetStream();
                            var buffer = new byte[4096];
                            var request = new StringBuilder();
                            // The headers may arrive in several reads, and the blank line ends
                            // them. A read of 0 means the client closed early and gets no answer.
                            while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                            {
                                var read = await stream.ReadAsync(buffer, stop.Token);
                                if (read == 0)
                                {
                                    return;
                                }

                                request.Append(Encoding.ASCII.GetString(buffer, 0, read));
                            }

                            // A request with "/geo" in its text gets a country, any other an empty
                            // object. Both bodies are ASCII, so their length in characters is the
                            // Content-Length in bytes.
                            var body = request.ToString().Contains("/geo", StringComparison.Ordinal) ? "{\"country\":\"Nowhere\",\"countryCode\":\"NW\"}" : "{}";
                            var answer = $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}";
                            await stream.WriteAsync(Encoding.ASCII.GetBytes(answer), stop.Token);
                        }
                        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
                        {
                        }
                    }
                });
            }
        }
    }
}
