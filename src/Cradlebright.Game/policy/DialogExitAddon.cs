using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>On a quit dialog made from a template: the game stands still while the dialog exists,
/// and the back key closes it.</summary>
public class DialogExitAddon : Component
{
    private BannerControl? bc;
    private Canvas[] gr = [];

    // The dialog answers the back key before the scene's other listeners.
    protected override void OnEnabled() => World.Input.Back.StandFirst(this);

    protected override void OnStarted()
    {
        bc = World.FindFirst<BannerControl>();
        // The press router already gives a press to what is drawn on top, so a scene object in
        // front of the interface keeps its press; the interface layers are only noted here.
        gr = [.. World.FindAll<Canvas>()];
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
        World.Time.TimeScale = 1f;
        World.Audio.ListenerPaused = false;
    }
}
