/*
 * Starts a separate writer process 30 times, kills it after a short random delay and then opens a
 * SettingsStore on the same folder to inspect what is left. The folder is kept across the rounds,
 * so each round builds on the file left by the one before.
 */
using System.Diagnostics;
using Cradlebright.Engine.Services;

namespace Cradlebright.Engine.Tests.Services;

// A process killed while it writes its settings, again and again: the file is always whole, the
// level never goes back, and the next start leaves no temporary file.
public sealed class SettingsKillTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_process_killed_while_writing_leaves_a_whole_file_and_no_temporary_files_after_the_next_start()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Cradlebright.SettingsWriter.dll");
        Assert.True(File.Exists(writer), writer);
        var random = new Random(7);
        int lastLevel = 0;
        for (int kill = 0; kill < 30; kill++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(writer);
            start.ArgumentList.Add(_folder.Path);
            using (Process p = Process.Start(start)!)
            {
                // Blocks until the child reports that it is writing; otherwise the kill could land
                // during runtime startup and test nothing.
                Assert.Equal("writing", p.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(0, 40));
                p.Kill();
                // Kill returns before the process is gone, so the store is opened only after the
                // exit.
                p.WaitForExit();
            }

            var log = new DebugLog();
            var store = new SettingsStore(_folder.Path, log);
            Assert.Equal(0, log.ErrorCount);
            // Strictly greater: every round must also have saved at least one new level before the
            // kill.
            Assert.True(store.GetInt("Level") > lastLevel, $"kill {kill}: level {store.GetInt("Level")} after {lastLevel}");
            lastLevel = store.GetInt("Level");
            Assert.DoesNotContain(_folder.FileNames(), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        }
    }
}
