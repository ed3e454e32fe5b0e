using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Plays its object's voice line shortly after the scene starts, once the child has had a
/// moment to look.</summary>
#pragma warning disable CS8981 // the scenes know it by this name
public class intro : Component
{
    protected override void OnStarted() => Schedule(nameof(PlayIntro), 1.5f);

    private void PlayIntro() => GetComponent<AudioSource>()?.Play();
}
#pragma warning restore CS8981
