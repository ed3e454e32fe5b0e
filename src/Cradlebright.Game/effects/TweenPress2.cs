/*
 * Runs the squeeze as a chain of scheduled calls: Press shrinks the object, PressUp follows after
 * timeEff and grows it back, and CallBack follows after another timeEff and sends the message.
 * IsPress stays set along the whole chain, so a new press counts only once CallBack has run. With
 * timeEff at 0.1 that is about 0.2 seconds after the click.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A button squeeze: a click shrinks the object a little and lets it spring back, then
/// sends an object message. Clicks during a squeeze are ignored.</summary>
public class TweenPress2 : Component
{
    public bool EnableCallback;
    public SceneObject? OJCallback;
    public string MessageCallback = "";
    public float timeEff;
    private bool IsPress;
    public bool DisableAnimator;

    protected override void OnClicked() => Press();

    public void Press()
    {
        if (IsPress)
        {
            return;
        }
        if (DisableAnimator)
        {
            Animator? animator = GetComponent<Animator>();
            if (animator is not null)
            {
                animator.Enabled = false;
            }
            Transform.LocalScale = Vector3.One;
            Transform.LocalEulerAngles = Vector3.Zero;
        }
        IsPress = true;
        World.PropertyTweens.To(Object, "localScale", new Vector3(0.8f, 0.8f, 1f), timeEff);
        Schedule("PressUp", timeEff);
    }

    private void PressUp()
    {
        World.PropertyTweens.To(Object, "localScale", Vector3.One, timeEff);
        Schedule("CallBack", timeEff);
    }

    private void CallBack()
    {
        // Cleared before the message goes out, so a receiver may press this button again at once.
        IsPress = false;
        if (EnableCallback && OJCallback.IsAlive() && !string.IsNullOrEmpty(MessageCallback))
        {
            World.Messages.Send(OJCallback!, MessageCallback);
        }
    }
}
