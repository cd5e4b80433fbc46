/*
 * Runs a private PulseAudio process for a test and captures what programs play into it. Start
 * launches the server with a mono null output and a socket in the caller's folder, and returns
 * only once the server's log reports that it is up. Clients reach it through Address, and Record
 * runs parec on the output's monitor while the supplied action plays. Recordings can follow each
 * other on the same server until Dispose kills it; the folder remains the caller's to delete.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Velmora.Tests.EndToEnd;

/// <summary>
/// A private sound server for one test: its own folder and socket, one null output whose monitor can be recorded.
/// It is started here rather than found, so a machine without a sound card still has somewhere for the game to play,
/// and a server that cannot start fails the test with its own log instead of letting a silent run pass.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    /// <summary>
    /// Samples per second, given to both the null output and parec so the two agree; mono 16-bit
    /// sound at this rate is 44100 bytes a second.
    /// </summary>
    public const int Rate = 22050;
    private const string Sink = "velmora_check";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly Process server;
    private readonly string folder;

    private SoundServer(Process server, string folder)
    {
        this.server = server;
        this.folder = folder;
    }

    /// <summary>The address a client is given in PULSE_SERVER.</summary>
    public string Address => "unix:" + Path.Combine(folder, "native");

    public static SoundServer Start(string folder)
    {
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo("pulseaudio") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // The idle time of -1 keeps the server alive while no client is connected, as before and
        // between recordings; -v makes it log the start-up line that Line waits for.
        foreach (var a in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm=yes", "-F", "/dev/null", "-v",
            $"--load=module-null-sink sink_name={Sink} rate={Rate} channels=1",
            $"--load=module-native-protocol-unix socket={Path.Combine(folder, "native")} auth-anonymous=1",
        })
        {
            start.ArgumentList.Add(a);
        }

        // Everything the server keeps (cookie, runtime files) stays in the test's folder.
        start.Environment["HOME"] = folder;
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        start.Environment["PULSE_RUNTIME_PATH"] = folder;
        start.Environment["XDG_CONFIG_HOME"] = folder;

        var log = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Both the output readers and the Exited handler may complete this, so they use the Try
        // forms: the first result stands, and an exit after start-up changes nothing.
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Line(object _, DataReceivedEventArgs e)
        {
            // Null data marks the end of a redirected stream, not an empty line.
            if (e.Data == null)
            {
                return;
            }

            log.Enqueue(e.Data);
            if (e.Data.Contains("Daemon startup complete", StringComparison.Ordinal))
            {
                ready.TrySetResult();
            }
        }

        Process process;
        try
        {
            // Exited is raised only with EnableRaisingEvents set, and without it an early exit
            // would go unnoticed until StartLimit ran out.
            process = new Process { StartInfo = start, EnableRaisingEvents = true };
            process.ErrorDataReceived += Line;
            process.OutputDataReceived += Line;
            process.Exited += (_, _) => ready.TrySetException(new InvalidOperationException("the sound server ended at start"));
            process.Start();
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException("pulseaudio is not installed; ./test.sh installs it (apt-get install pulseaudio pulseaudio-utils).", e);
        }

        // Reading can begin only after Start; it also keeps the pipes drained, so a talkative
        // server does not block on a full one.
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        // Wrapped before the wait so that a failed start can be cleaned up through Dispose.
        var started = new SoundServer(process, folder);
        try
        {
            // Wait returns false on timeout but throws an AggregateException if the server exited;
            // both end in the catch below, where GetBaseException unwraps the real cause.
            if (!ready.Task.Wait(StartLimit))
            {
                throw new TimeoutException($"the sound server did not start within {StartLimit.TotalSeconds} s");
            }
        }
        catch (Exception e)
        {
            started.Dispose();
            throw new InvalidOperationException($"No sound server: {e.GetBaseException().Message}\n{string.Join('\n', log)}", e);
        }

        return started;
    }

    /// <summary>Records the null output's monitor while <paramref name="play"/> runs; the samples are mono 16-bit at <see cref="Rate"/>.</summary>
    public short[] Record(Action play)
    {
        var start = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-s", Address, "-d", Sink + ".monitor", "--raw", "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=50" })
        {
            start.ArgumentList.Add(a);
        }

        Process recorder;
        try
        {
            recorder = Process.Start(start)!;
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException("parec is not installed; ./test.sh installs it (apt-get install pulseaudio-utils).", e);
        }

        using (recorder)
        {
            var bytes = new MemoryStream();
            // Copying starts before play runs, since parec would stall once its output pipe filled
            // up.
            var copy = recorder.StandardOutput.BaseStream.CopyToAsync(bytes);
            var errors = recorder.StandardError.ReadToEndAsync();
            try
            {
                play();
            }
            finally
            {
                // parec records until it is stopped, so it is killed here, also when play throws.
                if (!recorder.HasExited)
                {
                    recorder.Kill();
                }

                recorder.WaitForExit();
            }

            Assert.True(copy.Wait(TimeSpan.FromSeconds(30)), "the recording did not end after the recorder");
            var raw = bytes.ToArray();
            Assert.True(raw.Length > 0, $"the recorder heard nothing at all, not even silence: {errors.Result}");
            // Two bytes make one sample and an odd last byte is dropped: 5 bytes give 2 samples,
            // and 4 bytes are copied.
            var samples = new short[raw.Length / 2];
            Buffer.BlockCopy(raw, 0, samples, 0, samples.Length * 2);
            return samples;
        }
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
        }

        server.WaitForExit();
        server.Dispose();
    }
}
