namespace Cradlebright.Service.Tests;

/// <summary>A copy of content/service in a temporary folder, for a test to change.</summary>
public sealed class ServiceFolder : IDisposable
{
    public ServiceFolder()
    {
        Top = Directory.CreateTempSubdirectory("cradlebright-service-").FullName;
        Root = Path.Combine(Top, "public");
        Copy(ServiceApp.FindFilesRoot(), Root);
    }

    /// <summary>The folder above the public one: what lies here is outside it.</summary>
    public string Top { get; }

    /// <summary>The public folder.</summary>
    public string Root { get; }

    public string Write(string relative, string text)
    {
        string path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose() => Directory.Delete(Top, recursive: true);

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (string dir in Directory.GetDirectories(from))
        {
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }
}
