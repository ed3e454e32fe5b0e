using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>
/// The sleeping screen's course: the baby yawns, then closes its eyes; the lights dim slowly and
/// the lullaby plays. Nothing a child presses leaves it: only the lock, through the grown-up
/// question, wakes the baby and goes back to "Home".
/// </summary>
public sealed class SleepScreen : Component
{
    public SpriteRenderer? face;
    public SpriteRenderer? yawn;
    public Sprite? asleep;
    public UiImage? dim;
    public float yawnSeconds = 2.5f;
    public float dimSeconds = 6f;
    public float dimAlpha = 0.6f;

    private float _time;

    protected override void OnStarted()
    {
        if (yawn is not null)
        {
            yawn.Enabled = true;
        }
        World.Log.Log("Sleeping screen: the baby yawns and falls asleep.");
    }

    protected override void OnEachFrame()
    {
        _time += World.Time.UnscaledDeltaTime;
        if (_time >= yawnSeconds && face is not null && asleep is not null && face.Sprite != asleep)
        {
            face.Sprite = asleep;
            if (yawn is not null)
            {
                yawn.Enabled = false;
            }
        }
        if (dim is not null)
        {
            float a = dimAlpha * Math.Clamp(_time / dimSeconds, 0f, 1f);
            dim.Color = new Color(0.05f, 0.05f, 0.15f, a);
        }
    }

    /// <summary>The lock: asks the grown-up question; a right answer wakes the baby.</summary>
    public void AskToWake() => World.Urls.Gate.Ask(yes =>
    {
        if (yes && !IsDestroyed)
        {
            PlayTime.Of(World).Wake();
            World.LoadScene(Home.Name);
        }
    });
}
