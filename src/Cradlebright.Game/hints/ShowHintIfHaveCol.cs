/*
 * Makes its hints at the start, then in each frame copies the collider's Enabled state to myHint
 * and centres it on the collider, so the hint follows a moving object.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Keeps a hint on its object exactly while the object can be touched.</summary>
public class ShowHintIfHaveCol : Component
{
    public SceneObject? myHint;
    public SceneObject? yourHint;
    public SceneObject? target;
    public SceneObject? HintSample;

    protected override void OnStarted()
    {
        // A hint already set is used as it is; the sample is copied only when there is none.
        if (myHint is null)
        {
            myHint = HintPlace.Copy(World, HintSample, Transform.Position, hidden: false);
        }
        if (target.IsAlive() && yourHint is null)
        {
            yourHint = HintPlace.Copy(World, HintSample, target!.Transform.Position, hidden: false);
        }
    }

    protected override void OnEachFrame()
    {
        Collider2D? touch = GetComponent<Collider2D>();
        if (touch is null || !myHint.IsAlive())
        {
            return;
        }
        myHint!.SetActive(touch.Enabled);
        myHint.Transform.Position = HintPlace.Centre(touch);
    }

    protected override void OnDisabled() => HintPlace.Set(myHint, false);

    /// <summary>
    /// The component owns myHint either way: one assigned from outside is destroyed with it too.
    /// </summary>
    protected override void OnDestroyed() => World.Destroy(myHint);
}
