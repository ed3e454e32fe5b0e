/*
 * Serves HTTP to tests over a raw TCP listener, leaving the response bytes to a handler given by
 * the test. The constructor starts a background accept loop, which hands each client to its own
 * task; that task reads the request head, counts the request and calls the handler with the path
 * and the open stream. The connection closes when the handler returns. Dispose cancels the token
 * shared by the loop, the reads and the handlers.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Cradlebright.Engine.Tests.Services;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 with a free port, answering by path with raw bytes so that
/// tests can send lies, endless bodies or nothing at all.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<string, Stream, CancellationToken, Task> _handler;
    private readonly Task _accepting;
    private int _requestCount;

    public LoopbackHttpServer(Func<string, Stream, CancellationToken, Task> handler)
    {
        _handler = handler;
        _listener.Start();
        // Port 0 lets the system choose, so the real number can be read only after Start.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    public int RequestCount => Volatile.Read(ref _requestCount);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Helper for handlers that want a well-formed reply. With sendLength false the client can tell
    /// the end of the body only by the connection closing, which happens once the handler returns.
    /// </summary>
    public static async Task RespondAsync(
        Stream stream, int status, byte[] body, string contentType = "text/plain; charset=utf-8", bool sendLength = true,
        CancellationToken token = default)
    {
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(status).Append(" X\r\n");
        head.Append("Content-Type: ").Append(contentType).Append("\r\n");
        if (sendLength)
        {
            head.Append("Content-Length: ").Append(body.Length).Append("\r\n");
        }
        head.Append("Connection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), token);
        await stream.WriteAsync(body, token);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            // Waits for the accept loop alone; connection tasks may still be running and end
            // through the token or a closed socket.
            _accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Not awaited, so a handler that stalls does not keep other clients from being
            // accepted.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                string? path = await ReadPathAsync(stream);
                if (path is null)
                {
                    return;
                }
                // Counted before the handler runs, so a client that has seen a reply also sees its
                // request in RequestCount. A connection without a usable request line is not
                // counted.
                Interlocked.Increment(ref _requestCount);
                await _handler(path, stream, _stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    /// <summary>Reads the request head (at most 16 KiB) and returns the path of its first line.</summary>
    private async Task<string?> ReadPathAsync(NetworkStream stream)
    {
        var head = new List<byte>();
        byte[] one = new byte[1];
        while (head.Count < 16 * 1024)
        {
            // One byte at a time, so nothing after the blank line is taken from the stream.
            int read = await stream.ReadAsync(one, _stop.Token);
            if (read == 0)
            {
                return null;
            }
            head.Add(one[0]);
            int n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n')
            {
                string firstLine = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n")[0];
                string[] parts = firstLine.Split(' ');
                // "GET /a.png HTTP/1.1" gives "/a.png"; a query string stays attached.
                return parts.Length >= 2 ? parts[1] : null;
            }
        }
        return null;
    }
}
