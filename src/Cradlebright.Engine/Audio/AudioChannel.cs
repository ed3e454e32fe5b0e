namespace Cradlebright.Engine.Audio;

/// <summary>The mixer's three channels, each with a volume of its own.</summary>
public enum AudioChannel
{
    Effects = 0,
    Music = 1,
    Voice = 2,
}
