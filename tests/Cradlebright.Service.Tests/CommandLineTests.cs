/*
 * Runs the service as a process of its own and reads its exit code, output and error lines. Bad
 * options must end it with one line of error, while a good start prints one line and then stays
 * quiet. The tests wait for a line or for the exit before they read the rest, as the process runs
 * beside them. Ports are chosen by the system, so runs do not meet on a fixed one.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Cradlebright.Service.Tests;

/// <summary>The stand-alone service's command line and console.</summary>
public partial class CommandLineTests
{
    /// <summary>
    /// The longest wait for one process to end or to print a line; a quick one is not held up by
    /// it.
    /// </summary>
    private static readonly TimeSpan Time = TimeSpan.FromSeconds(30);

    [Fact]
    public void Every_bad_option_or_address_is_one_clear_line_and_exit_code_2()
    {
        using var taken = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system choose a free port. The socket then keeps it for the whole test,
        // so the case that uses this port surely finds it taken.
        taken.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        taken.Listen(1);
        int port = ((IPEndPoint)taken.LocalEndPoint!).Port;
        (string[] Args, string Says)[] cases =
        [
            (["--urls", "not a url"], "--urls \"not a url\""),
            (["--urls", "http://127.0.0.1:99999"], "http://127.0.0.1:99999"),
            (["--urls", "ftp://127.0.0.1:21"], "ftp://127.0.0.1:21"),
            (["--urls", $"http://127.0.0.1:{port}"], "address already in use"),
            (["--PublicAdress", "https://cdn.example"], "--PublicAdress is not an option"),
            (["--FileCacheSeconds", "abc"], "--FileCacheSeconds \"abc\""),
            (["--FeedCacheSeconds", "-1"], "--FeedCacheSeconds \"-1\""),
            (["--PublicAddress", "not an address"], "--PublicAddress \"not an address\""),
            (["--FilesRoot", "/no/such/folder"], "--FilesRoot \"/no/such/folder\""),
            (["--TrustedProxies", "proxy.example"], "--TrustedProxies \"proxy.example\""),
            (["stray"], "\"stray\" is not an option"),
            (["--urls"], "--urls has no value"),
        ];
        // ToArray starts all the processes here, so they run side by side and the waits below
        // overlap. A lazy sequence would not have started them yet.
        ServiceProcess[] runs = cases.Select(c => new ServiceProcess(c.Args)).ToArray();
        try
        {
            for (int i = 0; i < cases.Length; i++)
            {
                string what = string.Join(" ", cases[i].Args);
                Assert.True(runs[i].WaitForExit(Time) == 2, what);
                string[] err = runs[i].Err;
                // One line exactly: a stack trace or a second message fails, and the failure text
                // shows the arguments and what was printed.
                Assert.True(err.Length == 1, $"{what}: {string.Join(" | ", err)}");
                Assert.StartsWith("Cradlebright.Service: ", err[0], StringComparison.Ordinal);
                Assert.Contains(cases[i].Says, err[0], StringComparison.Ordinal);
                Assert.True(runs[i].Out.Length == 0, $"{what}: {string.Join(" | ", runs[i].Out)}");
            }
        }
        finally
        {
            // Runs after a failed check too, so no process is left behind.
            Array.ForEach(runs, r => r.Dispose());
        }
    }

    [Fact]
    public async Task By_default_it_logs_one_line_at_start_and_nothing_for_the_requests()
    {
        using var run = new ServiceProcess("--urls", "http://127.0.0.1:0");
        string start = run.WaitForLine("listens on", Time);
        // With port 0 asked for, the real port is known only from the start line, so the address
        // is cut out of it.
        string address = ListenedOn().Match(start).Value;
        using var client = new HttpClient { BaseAddress = new Uri(address + "/") };
        // The list mixes feeds, ads, files and a health path. The answers are not checked, because
        // only what is logged matters here.
        foreach (string path in new[] { "probe", "feeds/main", "ads/banner?unit=u", "posters/tiny-kitchen.png", "none.png", "health/ready" })
        {
            using HttpResponseMessage r = await client.GetAsync(path);
        }
        // That nothing is printed can only be seen by waiting: half a second gives a late line
        // time to arrive.
        await Task.Delay(500);
        Assert.Equal([start], run.Out);
        Assert.Empty(run.Err);
    }

    [Fact]
    public void Listening_everywhere_with_no_public_address_it_says_which_hosts_it_answers()
    {
        using var run = new ServiceProcess("--urls", "http://0.0.0.0:0");
        string warning = run.WaitForLine("--PublicAddress", Time);
        Assert.Contains("warn", warning, StringComparison.Ordinal);
        Assert.Contains("localhost;127.0.0.1;[::1]", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// The dots are escaped, and the port is one or more digits.
    /// </summary>
    [GeneratedRegex(@"http://127\.0\.0\.1:\d+")]
    private static partial Regex ListenedOn();
}
