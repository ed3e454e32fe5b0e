using Raylib_cs;

namespace Cradlebright.Engine.Raylib;

// A clip's sound data in the device, kept in AudioClip.BackendHandle; voices are aliases of it.
internal sealed class LoadedSound(Sound sound, bool valid)
{
    public Sound Sound { get; } = sound;

    public bool IsValid { get; } = valid;
}
