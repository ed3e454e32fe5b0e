using System.Diagnostics;

namespace Cradlebright.Engine.Services.Links;

/// <summary>
/// Opens an address with the desktop's own opener program. The address is passed as one
/// argument and no shell is involved, so nothing in it can become a command.
/// </summary>
public sealed class DesktopUrlLauncher : IUrlLauncher
{
    /// <inheritdoc />
    public void Launch(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var start = new ProcessStartInfo(OpenerProgram())
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        using Process? process = Process.Start(start);
    }

    private static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows())
        {
            return "explorer.exe";
        }
        return OperatingSystem.IsMacOS() ? "open" : "xdg-open";
    }
}
