/*
 * Presses a button that carries TweenPress2 and checks the squeeze it plays, the message it sends
 * at the end and the animator it may switch off. PressButton sets up the button and a Spy that
 * notes what it receives; each test changes only what it needs and then taps or calls Press.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class TweenPressTests
{
    private static TestWorld NewWorld() => new();

    /// <summary>
    /// The extra setup runs last, so a test can override the values set here, such as the receiver
    /// or EnableCallback.
    /// </summary>
    private static (SceneObject Button, Spy Receiver) PressButton(SceneBuilder s, Action<TweenPress2>? setup = null)
    {
        SceneObject receiver = s.Object("Menu").With<Spy>(out Spy spy);
        SceneObject button = s.Object("Play").Box(size: new Vector2(1f, 1f)).With<TweenPress2>(p =>
        {
            p.EnableCallback = true;
            p.OJCallback = receiver;
            p.MessageCallback = "Ping";
            p.timeEff = 0.2f;
            setup?.Invoke(p);
        });
        return (button, spy);
    }

    [Fact]
    public void Squeeze_ignores_a_second_click_and_sends_one_message_at_its_end()
    {
        using TestWorld t = NewWorld();
        SceneObject button = null!;
        Spy spy = null!;
        t.Scene("Menu", s => (button, spy) = PressButton(s));
        t.Step();

        t.Tap(button);
        // Three frames on, the 0.2 s squeeze is still running, so the second tap must neither
        // restart it nor add a message.
        t.Step(3);
        t.Tap(button);
        t.Advance(0.1f);
        // Near the smallest point of the squeeze. Z stays at one, so only width and height shrink.
        Assert.InRange(button.Transform.LocalScale.X, 0.8f, 0.83f);
        Assert.Equal(1f, button.Transform.LocalScale.Z, 4);
        Assert.DoesNotContain("ping", spy.Journal);

        t.Advance(0.3f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Single(spy.Journal, j => j == "ping");

        t.Tap(button);
        t.Advance(0.5f);
        // A tap after the end counts again: two messages from three taps.
        Assert.Equal(2, spy.Journal.Count(j => j == "ping"));
    }

    [Fact]
    public void Squeeze_with_its_animator_off_stops_the_animation_for_good_and_straightens_the_button()
    {
        using TestWorld t = NewWorld();
        SceneObject button = null!;
        t.Scene("Menu", s =>
        {
            (button, _) = PressButton(s, p => { p.DisableAnimator = true; p.EnableCallback = false; });
            button.AddComponent<Animator>();
            // An odd scale and tilt stand for a pose left by an animation. The press must clear
            // the tilt at once, and the scale must end at one, not at 1.3.
            button.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
            button.Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f);
        });
        t.Step();
        t.Tap(button);
        Assert.False(button.GetComponent<Animator>()!.Enabled);
        Assert.Equal(0f, button.Transform.LocalEulerAngles.Z);

        t.Advance(0.5f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.False(button.GetComponent<Animator>()!.Enabled);
    }

    [Fact]
    public void Squeeze_press_without_a_receiver_does_no_harm()
    {
        using TestWorld t = NewWorld();
        SceneObject button = null!;
        // The callback stays enabled while its receiver is null, so the end of the squeeze is
        // reached with nobody to tell.
        t.Scene("Menu", s => (button, _) = PressButton(s, p => p.OJCallback = null));
        t.Step();
        button.GetComponent<TweenPress2>()!.Press();
        t.Advance(0.5f);
        Assert.Equal(0, t.World.ExceptionCount);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }
}
