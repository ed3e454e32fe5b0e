using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A toy that sounds while it is away from its place and falls silent when it is back.</summary>
public class SoundItem : Component
{
    public bool playOnMove;
    private Vector3 startPos;

    protected override void OnStarted()
    {
        GetComponent<AudioSource>()?.Stop();
        startPos = Transform.LocalPosition;
    }

    protected override void OnEachFrame()
    {
        if (!playOnMove)
        {
            return;
        }
        AudioSource? voice = GetComponent<AudioSource>();
        if (voice is null)
        {
            return;
        }
        if (Transform.LocalPosition != startPos)
        {
            if (!voice.IsPlaying)
            {
                voice.Play();
            }
        }
        else if (voice.IsPlaying)
        {
            voice.Stop();
        }
    }
}
