/*
 * Binds a loopback listener, accepts connections on a background task and hands each one to its
 * own task. That task reads up to the end of the request headers, counts the request, then either
 * writes the reply and closes or parks the client in a shared list. Disposing cancels pending
 * accepts, reads and writes through one token and closes the parked clients.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velmora.Tests.Services;

/// <summary>
/// A tiny HTTP server on the loopback address that answers every request with one canned reply, or never answers
/// at all. It counts the requests it received.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; Url reads the real one back once Start has run.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Filled by serving tasks and walked by Dispose on another thread, so both lock it.
    /// </summary>
    private readonly List<TcpClient> held = new();
    private readonly Func<string>? reply;
    private int requests;

    /// <param name="reply">The whole HTTP response to send; null keeps each connection open without a word.</param>
    public LocalHttpServer(Func<string>? reply)
    {
        this.reply = reply;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/json";

    public int Requests => Volatile.Read(ref requests);

    /// <summary>
    /// Content-Length counts UTF-8 bytes, not characters, because Serve encodes the reply as UTF-8.
    /// </summary>
    public static LocalHttpServer Answering(int status, string reason, string body, string? extraHeader = null) =>
        new(() => $"HTTP/1.1 {status} {reason}\r\nContent-Type: application/json\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\n{(extraHeader == null ? string.Empty : extraHeader + "\r\n")}Connection: close\r\n\r\n{body}");

    public static LocalHttpServer Silent() => new(null);

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (held)
        {
            foreach (var client in held)
            {
                client.Dispose();
            }
        }
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                return;
            }

            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        var stream = client.GetStream();
        var buffer = new byte[4096];
        var seen = new StringBuilder();
        try
        {
            // Headers may arrive split over several reads, so the search runs over all text so
            // far. A request body is not waited for.
            while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var read = await stream.ReadAsync(buffer, stop.Token);
                if (read == 0)
                {
                    return;
                }

                seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }

            // Counted before the reply is chosen, so a silent server counts requests too.
            Interlocked.Increment(ref requests);
            if (reply == null)
            {
                lock (held)
                {
                    held.Add(client);
                }

                return;
            }

            var bytes = Encoding.UTF8.GetBytes(reply());
            await stream.WriteAsync(bytes, stop.Token);
            client.Dispose();
        }
        catch (Exception)
        {
            client.Dispose();
        }
    }
}
