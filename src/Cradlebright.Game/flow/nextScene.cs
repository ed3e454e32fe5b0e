/*
 * Takes the game to the scene named in nameLever, along one of two paths. At start, a component
 * with autoPlay and a name goes by itself, with no privacy check and no change of sorting. A press
 * or a bound click goes through Press instead, which can refuse. Both paths play the sound and
 * start LoadLever, the routine that does the timed part and opens the scene as its last step.
 */
using System.Collections;
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A button (or an object that goes by itself) that takes the child to another scene: a
/// click sound, a pulse, the screen cleared of effects, maybe a level unlocked, then the scene
/// opens, directly or through the loading screen.</summary>
public class nextScene : Component
{
    public string? nameLever;
    public AudioClip? soundOnClick;
    public bool autoPlay = true;
    public bool useLoad = false;
    public float DelayTime = 0f;
    public SceneObject?[] thing2Destroy = Array.Empty<SceneObject?>();
    public bool UpdateLevel = false;
    public int LevelToUnlock = 0;

    protected override void OnStarted()
    {
        if (nameLever is not null && autoPlay)
        {
            PlayClick();
            StartRoutine(LoadLever());
        }
    }

    protected override void OnPressed() => Press();

    /// <summary>For a screen button bound in the scene.</summary>
    public void OnClick()
    {
        // Press makes the same check; making it here as well keeps a blocked click out of the log.
        if (GameNames.IsPrivacyOpen(World))
        {
            return;
        }
        World.Log.Log("On Click");
        Press();
    }

    public void TestClick() => World.Log.Log("You're test");

    /// <summary>
    /// Unlocks whatever the UpdateLevel flag says; only LoadLever consults the flag.
    /// </summary>
    public void doUpdateLevel() => LevelProgress.Unlock(World, LevelToUnlock);

    private void Press()
    {
        if (GameNames.IsPrivacyOpen(World))
        {
            return;
        }
        if (nameLever is null)
        {
            World.Log.Log("NO NAME LEVER");
            return;
        }
        PlayClick();
        // The pressed button comes to the front while it pulses.
        SpriteRenderer? own = GetComponent<SpriteRenderer>();
        if (own is not null)
        {
            // Added to the present order, not set, so the button and its direct children keep
            // their order among themselves: 2 and 3 become 12 and 13.
            own.SortingOrder += 10;
        }
        foreach (Transform child in Transform.Children)
        {
            SpriteRenderer? r = child.Object.GetComponent<SpriteRenderer>();
            if (r is not null)
            {
                r.SortingOrder += 10;
            }
        }
        StartRoutine(LoadLever());
    }

    private void PlayClick()
    {
        if (soundOnClick is not null)
        {
            World.Audio.PlayClipAtPoint(soundOnClick, Transform.Position);
        }
    }

    /// <summary>
    /// The scene opens about DelayTime plus one second after the start: with DelayTime 0.5, the
    /// pulse begins at 0.5 s and the clearing and loading follow at 1.5 s.
    /// </summary>
    public IEnumerator LoadLever()
    {
        yield return new WaitSeconds(DelayTime);
        World.Tweens.ScaleTo(Object, new TweenArgs { To = new Vector3(1.2f, 1.2f, 1.2f), Loop = LoopType.PingPong });
        yield return new WaitSeconds(1f);
        foreach (SceneObject effect in World.FindAllWithTag(GameNames.ParticleTag))
        {
            World.Destroy(effect);
        }
        // A second sweep, by component, catches particle systems that do not carry the tag.
        foreach (ParticleSystem particles in World.FindAll<ParticleSystem>())
        {
            World.Destroy(particles.Object);
        }
        foreach (SceneObject? thing in thing2Destroy ?? Array.Empty<SceneObject?>())
        {
            // Entries may be unset in the scene, or already gone by now.
            if (thing.IsAlive())
            {
                World.Destroy(thing);
            }
        }
        // Done ahead of the load, so the next scene starts with the level already unlocked.
        if (UpdateLevel)
        {
            doUpdateLevel();
        }
        string target = nameLever ?? "";
        if (useLoad)
        {
            GameManager.Of(World).LoadLevel(target);
        }
        else
        {
            World.LoadScene(target);
        }
    }
}
