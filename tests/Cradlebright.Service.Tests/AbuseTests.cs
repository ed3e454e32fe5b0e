/*
 * Starts the stand-alone service and misuses it, first with a hundred connections that never
 * finish their headers, then with more requests than one client's share. The first test opens the
 * slow sockets, measures ordinary probes beside them, and then waits for the service to close each
 * socket while a background task keeps sending bytes. The second sends requests in a row and
 * counts the answers. Limits are set low in the options so that they are reached within seconds.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Cradlebright.Service.Tests;

/// <summary>The service on its own keeps serving others while one client misbehaves.</summary>
public class AbuseTests
{
    [Fact]
    public async Task Clients_that_send_their_headers_slowly_do_not_stop_others_being_served_and_lose_their_connection()
    {
        await using RunningService s = await RunningService.StartAsync(configure: o =>
        {
            o.StandAlone = true;
            o.HeadersTimeoutSeconds = 1;
            // Twenty quick probes come from one client here, so the request rate is kept out of
            // this test and only the slow connections can hold them up.
            o.RateLimitPerSecond = 0;
        });
        var uri = new Uri(s.Address);
        var slow = new List<Socket>();
        try
        {
            for (int i = 0; i < 100; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                await socket.ConnectAsync(IPAddress.Loopback, uri.Port);
                // The text stops inside a header value, with no blank line after it, so the
                // service is left waiting for the rest of the headers.
                await socket.SendAsync(Encoding.ASCII.GetBytes("GET /feeds/main HTTP/1.1\r\nHost: 127.0.0.1\r\nX-A: "));
                slow.Add(socket);
            }
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < 20; i++)
            {
                using HttpResponseMessage r = await s.Client.GetAsync("probe");
                Assert.Equal(HttpStatusCode.OK, r.StatusCode);
            }
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"20 probes beside 100 slow clients took {watch.Elapsed}");

            // a byte now and then does not keep a connection: the headers have a time limit
            var buffer = new byte[256];
            using var dribble = new CancellationTokenSource();
            Task dribbling = Task.Run(async () =>
            {
                while (!dribble.IsCancellationRequested)
                {
                    // A byte each 300 ms is well inside the one-second limit. A limit that started
                    // again at each byte would never run out, and the sockets would stay open.
                    await Task.Delay(300);
                    foreach (Socket socket in slow)
                    {
                        try
                        {
                            // Sending to a socket the service has already closed throws. The error
                            // is swallowed for that socket alone, so the others still get their
                            // bytes.
                            socket.Send("a"u8);
                        }
                        catch (Exception e) when (e is SocketException or ObjectDisposedException)
                        {
                        }
                    }
                }
            });
            int closed = 0;
            foreach (Socket socket in slow)
            {
                // Each socket gets eight seconds of its own. If it is still open then, the receive
                // is cancelled, and that exception is not caught below, so the test fails.
                using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(8));
                try
                {
                    int n;
                    do
                    {
                        // The service may send an answer before it closes, so reading goes on
                        // until 0 bytes, which marks the end. A reset arrives as a SocketException
                        // and counts as closed too.
                        n = await socket.ReceiveAsync(buffer, SocketFlags.None, wait.Token);
                    }
                    while (n > 0);
                    closed++;
                }
                catch (SocketException)
                {
                    closed++;
                }
            }
            // The sender is stopped and awaited before the sockets are disposed of, so it is no
            // longer using them.
            await dribble.CancelAsync();
            await dribbling;
            Assert.Equal(slow.Count, closed);
        }
        finally
        {
            slow.ForEach(socket => socket.Dispose());
        }
    }

    [Fact]
    public async Task A_client_over_its_share_of_requests_is_told_to_come_back_later()
    {
        await using RunningService s = await RunningService.StartAsync(configure: o =>
        {
            o.StandAlone = true;
            o.RateLimitPerSecond = 5;
            o.RateLimitBurst = 5;
        });
        var answers = new List<HttpStatusCode>();
        for (int i = 0; i < 12; i++)
        {
            using HttpResponseMessage r = await s.Client.GetAsync("probe");
            answers.Add(r.StatusCode);
            if (r.StatusCode == HttpStatusCode.TooManyRequests)
            {
                Assert.Equal("1", r.Headers.GetValues("Retry-After").Single());
            }
        }
        Assert.Equal(HttpStatusCode.OK, answers[0]);
        Assert.Contains(HttpStatusCode.TooManyRequests, answers);
        // The burst lets five through at once, and five more are earned in each second. Twelve
        // requests that take up to about a second give 5 to 5 + 5 = 10 good answers.
        Assert.InRange(answers.Count(a => a == HttpStatusCode.OK), 5, 10);
    }
}
