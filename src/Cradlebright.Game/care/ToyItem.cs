/*
 * A press triggers the effects, hides the toy through Show and schedules Next by name, which
 * brings it back after time2Back. The object itself is not deactivated meanwhile; its renderer,
 * collider and children are switched instead. The animator stage and a spawned copy are left as
 * they are on return.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A toy that, pressed, plays an animation stage, shows or spawns something, hides for a
/// while and then comes back.</summary>
public class ToyItem : Component
{
    public bool SpawnThing = false;
    public bool ActiveThing = false;
    public SceneObject? thing2Active;
    public SceneObject? thing2Ins;
    public float time2Back = 0f;
    public SceneObject? nextThing;
    public Animator? myAni;
    public int AniStage = 1;
    private SpriteRenderer? mySR;

    protected override void OnStarted() => mySR = GetComponent<SpriteRenderer>();

    protected override void OnPressed()
    {
        if (myAni.IsAlive())
        {
            myAni!.SetInteger("stage", AniStage);
        }
        if (ActiveThing && thing2Active.IsAlive() && !thing2Active!.ActiveSelf)
        {
            thing2Active.SetActive(true);
        }
        if (SpawnThing && thing2Ins.IsAlive())
        {
            World.Instantiate(thing2Ins!, thing2Ins!.Transform.Position, Vector3.Zero);
        }
        // away: hidden and out of reach until it comes back
        Show(false);
        Schedule("Next", time2Back);
    }

    private void Next()
    {
        // Hides thing2Active even if it was already showing before the press, as OnPressed does
        // not record that.
        if (ActiveThing && thing2Active.IsAlive() && thing2Active!.ActiveSelf)
        {
            thing2Active.SetActive(false);
        }
        if (nextThing.IsAlive())
        {
            nextThing!.SetActive(true);
        }
        Show(true);
    }

    private void Show(bool shown)
    {
        if (mySR.IsAlive())
        {
            mySR!.Enabled = shown;
        }
        foreach (Transform child in Transform.Children.ToArray())
        {
            // No earlier state is kept, so a child that was inactive before the press is active
            // after the toy returns.
            child.Object.SetActive(shown);
        }
        Collider2D? touch = GetComponent<Collider2D>();
        if (touch is not null)
        {
            touch.Enabled = shown;
        }
    }
}
