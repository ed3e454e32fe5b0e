using System.Runtime.InteropServices;

namespace Cradlebright.Engine.Raylib;

// The C library's heap, which the window library and the software renderer allocate from. It keeps
// what they free for later, in a pool of each thread that freed it; after a large picture is let go
// that memory goes back to the system.
internal static class CHeap
{
    private static bool _unavailable;

    public static void GiveBackFreed()
    {
        if (_unavailable || !OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = malloc_trim(0); // whether any was given back changes nothing
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true; // another C library, which gives back in its own way
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
