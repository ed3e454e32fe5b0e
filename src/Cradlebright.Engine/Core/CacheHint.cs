using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Cradlebright.Engine.Core;

/// <summary>Asks the processor to start fetching an object that a loop reaches a few turns later,
/// so that walking a large crowd of objects does not wait on memory for each one in turn.</summary>
/// <remarks>Only a hint: it changes no value, and does nothing where the processor has no such
/// instruction. The object's address is read at the moment of the call; the collector may move the
/// object afterwards, which only wastes the hint.</remarks>
internal static class CacheHint
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? o)
    {
        if (Sse.IsSupported && o is not null)
        {
            Sse.Prefetch0((void*)Unsafe.As<object, nint>(ref o));
        }
    }

    /// <summary>The same for an element of an array of plain values.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch<T>(ref T item) where T : unmanaged
    {
        if (Sse.IsSupported)
        {
            Sse.Prefetch0(Unsafe.AsPointer(ref item));
        }
    }
}
