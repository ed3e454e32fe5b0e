using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Operations for the animation events of its object: steps of the animator, the end of
/// the animation, the object's sound.</summary>
public class AnimationSetValue : Component
{
    public int nextStepID;
    public float speed = 1f;
    public AudioClip? sound;
    private Animator? ani;

    // Events may arrive before the start; look the animator up then.
    private Animator? Ani => ani ??= GetComponent<Animator>();

    protected override void OnStarted()
    {
        ani = GetComponent<Animator>();
        if (ani is not null)
        {
            ani.Speed = speed;
        }
    }

    public void setIntValue(string key, int value) => Ani?.SetInteger(key, value);

    public void setStageValue(int value) => Ani?.SetInteger(GameNames.Stage, value);

    public void setManuelStageValue() => Ani?.SetInteger(GameNames.Stage, nextStepID);

    public void Disable()
    {
        if (Ani is not null)
        {
            Ani.Enabled = false;
        }
    }

    public void DestroyItself() => World.Destroy(Object);

    public void PlaySound()
    {
        if (sound is not null)
        {
            World.Audio.PlayClipAtPoint(sound, Transform.Position);
        }
        else
        {
            GetComponent<AudioSource>()?.Play();
        }
    }

    public void StopSound()
    {
        if (sound is null)
        {
            GetComponent<AudioSource>()?.Stop();
        }
    }
}
