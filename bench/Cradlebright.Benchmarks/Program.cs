using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Filters;
using BenchmarkDotNet.Running;

namespace Cradlebright.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["scenes"])
        {
            SceneFrames.Run(Console.Out);
            return;
        }
        IConfig config = DefaultConfig.Instance;
        if (!TextureUploadBenchmark.CanRun(out string why))
        {
            Console.WriteLine($"{nameof(TextureUploadBenchmark)} is skipped: {why}. Run under a display (for example xvfb-run) to measure the window's uploads.");
            config = config.AddFilter(new SimpleFilter(b => b.Descriptor.Type != typeof(TextureUploadBenchmark)));
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
    }
}
