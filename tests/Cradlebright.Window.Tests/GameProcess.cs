using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Cradlebright.Window.Tests;

/// <summary>The real program run as its own process, with its settings in a folder of its own.</summary>
public sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public GameProcess()
    {
        Folder = Path.Combine(Path.GetTempPath(), "cradlebright-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    /// <summary>A scratch folder for this run: settings, screenshots.</summary>
    public string Folder { get; }

    /// <summary>The program's own build, beside its content and configuration.</summary>
    public static string ProgramPath
    {
        get
        {
            string? built = typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .FirstOrDefault(a => a.Key == "GameProgram")?.Value;
            if (built is not null && File.Exists(built))
            {
                return built;
            }
            return Path.Combine(AppContext.BaseDirectory, "Cradlebright.dll");
        }
    }

    /// <summary>Runs the program with <paramref name="args"/> and gives its exit code, standard
    /// output and error stream. <paramref name="environment"/> entries with a null value are removed.</summary>
    public (int Code, string Output, string Errors) Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Folder,
        };
        start.ArgumentList.Add(ProgramPath);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["CRADLEBRIGHT_SETTINGS__FOLDER"] = Path.Combine(Folder, "settings");
        foreach ((string key, string? value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(key);
            }
            else
            {
                start.Environment[key] = value;
            }
        }
        using Process p = Process.Start(start)!;
        var output = new StringBuilder();
        var errors = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) { lock (output) { output.AppendLine(e.Data); } } };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) { lock (errors) { errors.AppendLine(e.Data); } } };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end within {Limit}: {errors}");
        }
        p.WaitForExit();
        return (p.ExitCode, output.ToString(), errors.ToString());
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
