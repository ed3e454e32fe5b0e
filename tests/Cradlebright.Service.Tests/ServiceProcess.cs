/*
 * Starts the service assembly under dotnet and collects its console output line by line for tests
 * to read. The output events arrive on other threads, so Keep adds and Lines copies under a lock
 * on the same list. Callers wait for a line or for the exit, then read Out and Err; Dispose kills
 * a process that is still running.
 */
using System.Diagnostics;

namespace Cradlebright.Service.Tests;

/// <summary>The stand-alone service as an operator runs it: its own process, its own settings
/// file, its console.</summary>
public sealed class ServiceProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _out = [];
    private readonly List<string> _err = [];

    public ServiceProcess(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        // The dotnet command takes the assembly path first; what follows goes to the service as
        // its own arguments.
        start.ArgumentList.Add(typeof(ServiceApp).Assembly.Location);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Keep(_out, e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(_err, e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string[] Out => Lines(_out);

    public string[] Err => Lines(_err);

    /// <summary>The exit code, once it ends by itself within the time.</summary>
    public int WaitForExit(TimeSpan time)
    {
        Assert.True(_process.WaitForExit(time), "the service did not stop by itself");
        // The timed wait can return before the redirected output is fully read; this one waits for
        // the end of both streams, so Out and Err are complete afterwards.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Waits for a line on the standard output that contains the text.</summary>
    public string WaitForLine(string text, TimeSpan time)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < time)
        {
            // Searches from the first line each time, so a line printed before the call is found
            // at once.
            if (Out.FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal)) is { } line)
            {
                return line;
            }
            Assert.False(_process.HasExited, "the service ended: " + string.Join(" | ", Err));
            Thread.Sleep(50);
        }
        throw new TimeoutException($"no line with \"{text}\" in: {string.Join(" | ", Out)}");
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    private static void Keep(List<string> lines, string? line)
    {
        // A null marks the end of the stream and is not a line.
        if (line is not null)
        {
            lock (lines)
            {
                lines.Add(line);
            }
        }
    }

    private static string[] Lines(List<string> lines)
    {
        lock (lines)
        {
            return lines.ToArray();
        }
    }
}
