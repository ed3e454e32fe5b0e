/*
 * Picks the run by its arguments: "scenes" alone, or "window-scenes" with optional scene names,
 * runs an allocation check whose result becomes the exit code, and anything else goes to
 * BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Filters;
using BenchmarkDotNet.Running;

namespace Cradlebright.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["scenes"])
        {
            return SceneFrames.Run(Console.Out) ? 0 : 1;
        }
        if (args is ["window-scenes", .. string[] only])
        {
            return WindowSceneFrames.Run(Console.Out, only) ? 0 : 1;
        }
        IConfig config = DefaultConfig.Instance;
        if (!TextureUploadBenchmark.CanRun(out string why))
        {
            Console.WriteLine($"{nameof(TextureUploadBenchmark)} is skipped: {why}. Run under a display (for example xvfb-run) to measure the window's uploads.");
            // Filtered out before the run, because that class's Setup throws when there is no
            // display.
            config = config.AddFilter(new SimpleFilter(b => b.Descriptor.Type != typeof(TextureUploadBenchmark)));
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
        return 0;
    }
}
