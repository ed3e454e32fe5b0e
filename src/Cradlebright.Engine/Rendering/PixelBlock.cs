using System.Runtime.InteropServices;

namespace Cradlebright.Engine.Rendering;

/// <summary>Pixels held outside the collected heap: a picture read from its file keeps its pixels
/// here until the window has its own copy, and they go back to the system the moment it is freed,
/// not at some later collection. A block nobody freed is freed when it is collected.</summary>
public sealed unsafe class PixelBlock
{
    private const int ProtReadWrite = 0x1 | 0x2;
    private const int MapPrivateAnonymous = 0x02 | 0x20;
    // Linux maps each block on its own, so that freeing it gives its pages back at once (the C
    // heap would keep a freed block's pages for its next allocation); elsewhere the C heap is used.
    private static readonly bool Maps = OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;
    private static long _live;
    private nint _data;
    private readonly bool _mapped;

    public PixelBlock(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        if (length == 0)
        {
            return;
        }
        if (Maps)
        {
            try
            {
                nint at = mmap(0, (nuint)length, ProtReadWrite, MapPrivateAnonymous, -1, 0);
                if (at != -1)
                {
                    _data = at;
                    _mapped = true;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // a system C library that cannot be reached: the C heap below holds the block
            }
        }
        if (_data == 0)
        {
            _data = (nint)NativeMemory.AllocZeroed((nuint)length);
        }
        Interlocked.Add(ref _live, length);
    }

    ~PixelBlock() => Release();

    /// <summary>Bytes of every block not freed yet (for measuring).</summary>
    public static long LiveBytes => Interlocked.Read(ref _live);

    public int Length { get; }

    /// <summary>Whether the block still holds its bytes.</summary>
    public bool IsHeld => _data != 0 || Length == 0;

    /// <summary>The bytes; empty once freed.</summary>
    public Span<byte> Span => _data == 0 ? default : new Span<byte>((byte*)_data, Length);

    /// <summary>Where the bytes start, for handing them to native code; null once freed.</summary>
    public byte* Address => (byte*)_data;

    /// <summary>Gives the bytes back to the system; later calls do nothing.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA1816", Justification = "a block freed by hand has nothing left for its finaliser")]
    public void Free()
    {
        Release();
        // nor does it wait in the finaliser's queue, which would wake that thread in a frame of play
        GC.SuppressFinalize(this);
    }

    private void Release()
    {
        // freed once, whichever thread gets here first
        nint data = Interlocked.Exchange(ref _data, 0);
        if (data == 0)
        {
            return;
        }
        if (_mapped)
        {
            _ = munmap(data, (nuint)Length);
        }
        else
        {
            NativeMemory.Free((void*)data);
        }
        Interlocked.Add(ref _live, -Length);
    }

    [DllImport("libc", EntryPoint = "mmap")]
    private static extern nint mmap(nint address, nuint length, int protection, int flags, int fd, nint offset);

    [DllImport("libc", EntryPoint = "munmap")]
    private static extern int munmap(nint address, nuint length);
}
