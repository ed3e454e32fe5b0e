using System.Runtime;
using System.Runtime.CompilerServices;

namespace Cradlebright.Hosting;

/// <summary>The record of the methods a start compiles before its first frame. A run that finds the
/// record of the run before has them compiled on other cores while the window opens, instead of one
/// by one on the main thread as each is first called; each run writes its own record for the next,
/// on the thread pool, once its first frame is drawn. The record is a cache beside the settings
/// (the "cache" folder): deleting it costs the next start its head start, nothing else. A build
/// compiled ahead compiles nothing at start and keeps no record.</summary>
public sealed class StartProfile
{
    /// <summary>The folder of the record, under the settings folder.</summary>
    public const string FolderName = "cache";

    /// <summary>The record's file.</summary>
    public const string FileName = "start.jitprofile";

    private int _written;

    private StartProfile()
    {
    }

    /// <summary>Compiles what the record in <paramref name="settingsFolder"/> names and starts
    /// recording; null when nothing is compiled at run time or the folder cannot be made (the run
    /// goes on without it: the settings report an unusable folder themselves).</summary>
    public static StartProfile? Begin(string settingsFolder)
    {
        ArgumentNullException.ThrowIfNull(settingsFolder);
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return null;
        }
        try
        {
            string folder = Directory.CreateDirectory(Path.Combine(settingsFolder, FolderName)).FullName;
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
            return new StartProfile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Ends the record once the first frame is drawn and writes it on the thread pool
    /// (later frames find it written and do nothing).</summary>
    public void FirstFrameDrawn()
    {
        if (Interlocked.Exchange(ref _written, 1) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static _ => Write(), null);
        }
    }

    /// <summary>Ends the record and writes it now.</summary>
    public static void Write() => ProfileOptimization.StartProfile(null);
}
