using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Cradlebright.Service;

/// <summary>The service on its own, for a maker who serves many players:
/// <c>Cradlebright.Service --urls http://0.0.0.0:8080 [--PublicAddress https://ads.example]
/// [--FilesRoot DIR] [--FileCacheSeconds N] ...</c> (see <see cref="ServiceSettings"/>). A bad option
/// or an address it cannot listen on is one line and exit code 2.</summary>
public static class Program
{
    public const int BadOption = 2;

    public static int Main(string[] args)
    {
        ServiceOptions? options = ServiceSettings.Read(args, ServiceApp.FindOwnRoot(), out string problem);
        if (options is null)
        {
            return Stop(problem, BadOption);
        }
        WebApplication app;
        try
        {
            app = ServiceApp.Build(options, args);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or FormatException)
        {
            return Stop(e.Message, BadOption);
        }
        using (app)
        {
            try
            {
                app.Start();
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
            {
                // a port in use or not ours to take: an address that cannot be listened on
                return Stop($"cannot listen: {e.Message}", BadOption);
            }
            app.Services.GetRequiredService<ServiceStart>().Tell(app);
            app.WaitForShutdown();
        }
        return 0;
    }

    private static int Stop(string problem, int code)
    {
        Console.Error.WriteLine($"Cradlebright.Service: {problem}");
        return code;
    }
}
