using Cradlebright.Engine;

namespace Cradlebright.Scenes;

/// <summary>On a quit dialog copied from a template: the game stands still and is silent while the
/// dialog exists, and the back key removes it; however it goes, time and sound come back.</summary>
public sealed class QuitDialogPause : Component
{
    private bool _paused;

    protected override void OnEnabled() => World.Input.Back.StandFirst(this);

    protected override void OnStarted()
    {
        _paused = true;
        World.Time.TimeScale = 0f;
        World.Audio.ListenerPaused = true;
    }

    protected override void OnEachFrame()
    {
        if (World.Input.Back.TryTake(this))
        {
            World.Destroy(Object);
        }
    }

    protected override void OnDestroyed()
    {
        if (_paused)
        {
            World.Time.TimeScale = 1f;
            World.Audio.ListenerPaused = false;
        }
    }
}
