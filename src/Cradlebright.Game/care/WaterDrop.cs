/*
 * Makething runs on a timer, first 0.1 after the start, and each run makes at most one drop: a
 * copy of _thing placed within 0.2 of this object on x and y, then made its child.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A water source that now and then lets a drop fall, while it is shown.</summary>
public class WaterDrop : Component
{
    public SceneObject? _thing;
    public float timeToMakeThing = 2f;
    public int MaybeHave = 2;
    public AudioClip? SoundWater;

    protected override void OnStarted()
    {
        if (GetComponent<SpriteRenderer>() is null)
        {
            World.Log.Log($"WaterDrop on \"{Object.Name}\" has no sprite renderer; it makes no drops.");
        }
        // Written as a negated test so that NaN is reported too, which a plain "<= 0" would let
        // through.
        if (!(timeToMakeThing > 0f))
        {
            World.Log.Log($"WaterDrop on \"{Object.Name}\" has no time between drops; it tries once.");
        }
        Schedule("Makething", 0.1f, timeToMakeThing);
    }

    private void Makething()
    {
        if (World.Random.Range(0, MaybeHave) != 0)
        {
            return;
        }
        // Looked up on each run, so hiding the sprite pauses the drops while the timer goes on,
        // and showing it lets them resume.
        SpriteRenderer? shown = GetComponent<SpriteRenderer>();
        if (shown is null || !shown.Enabled || !Object.ActiveSelf || !_thing.IsAlive())
        {
            return;
        }
        float x = World.Random.Range(-0.2f, 0.2f);
        float y = World.Random.Range(-0.2f, 0.2f);
        Vector3 at = Transform.Position + new Vector3(x, y, 0f);
        SceneObject drop = World.Instantiate(_thing!, at, _thing!.Transform.EulerAngles);
        if (SoundWater is not null)
        {
            World.Audio.PlayClipAtPoint(SoundWater, Transform.Position);
        }
        drop.Transform.SetParent(Transform);
    }
}
