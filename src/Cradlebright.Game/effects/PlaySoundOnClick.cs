using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A plain click sound on a pressable sprite.</summary>
public class PlaySoundOnClick : Component
{
    public AudioClip? sound;

    protected override void OnPressed() => World.Audio.PlayClipAtPoint(sound, Transform.Position);
}
