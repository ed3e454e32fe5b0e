/*
 * Turns the command line and environment into ServiceOptions, has ServiceApp build the
 * application, then blocks in Run until shutdown.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;

namespace Cradlebright.Service;

/// <summary>The service on its own, for a maker who serves many players:
/// <c>Cradlebright.Service --urls http://0.0.0.0:8080 [--PublicAddress https://ads.example]
/// [--FilesRoot DIR] [--FileCacheSeconds N]</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The source added last wins, so CRADLEBRIGHT_SERVICE_FilesRoot overrides --FilesRoot.
        IConfiguration settings = new ConfigurationBuilder().AddCommandLine(args).AddEnvironmentVariables("CRADLEBRIGHT_SERVICE_").Build();
        var options = new ServiceOptions
        {
            FilesRoot = settings["FilesRoot"] ?? "",
            PublicAddress = settings["PublicAddress"] ?? "",
        };
        // Missing, non-numeric or negative text keeps the default of 3600; 0 is accepted.
        if (int.TryParse(settings["FileCacheSeconds"], out int seconds) && seconds >= 0)
        {
            options.FileCacheSeconds = seconds;
        }
        try
        {
            // The raw arguments go along too, because --urls is read by the host, not here.
            WebApplication app = ServiceApp.Build(options, args);
            app.Run();
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            Console.Error.WriteLine($"Cradlebright.Service stopped: {e.Message}");
            return 1;
        }
    }
}
