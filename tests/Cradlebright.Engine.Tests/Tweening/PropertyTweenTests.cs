/*
 * Exercises tweens that are asked for by property name through World.PropertyTweens. The
 * constructor builds a running world with one button, each test requests a tween on it and
 * advances time, and the transform, the completion callback and the log show the result. Dispose
 * ends the world after each test.
 */
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Tweening;

public sealed class PropertyTweenTests : IDisposable
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so eight frames make exactly half a second and
    /// tweens end on the expected frame.
    /// </summary>
    private readonly TestWorld _run = new() { FrameTime = 0.0625f };
    private readonly SceneObject _button;

    public PropertyTweenTests()
    {
        SceneObject button = null!;
        _run.Scene("Press", s => button = s.Object("Button", at: (1f, 1f)));
        _button = button;
    }

    public void Dispose() => _run.Dispose();

    private PropertyTween Tweens => _run.World.PropertyTweens;

    [Fact]
    public void Local_scale_eases_out_quadratically_by_default_and_completes_once()
    {
        int completed = 0;
        // No ease is given, so the default applies. X goes from 1 to 0.8, and three quarters of
        // that change gives 1 - 0.2 * 0.75 = 0.85, while Z has nothing to travel.
        Tweens.To(_button, "localScale", new Vector3(0.8f, 0.8f, 1f), 1f, completed: () => completed++);

        _run.Advance(0.5f);
        // quadratic ease-out at half time is three quarters of the way
        Assert.Equal(0.85f, _button.Transform.LocalScale.X, 1e-5f);
        Assert.Equal(1f, _button.Transform.LocalScale.Z);
        Assert.True(Tweens.IsTweening(_button));
        Assert.Equal(0, completed);

        _run.Advance(1f);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), _button.Transform.LocalScale);
        Assert.Equal(1, completed);
        Assert.False(Tweens.IsTweening(_button));
    }

    [Theory]
    [InlineData("localPosition")]
    [InlineData("position")]
    [InlineData("eulerAngles")]
    public void The_other_properties_reach_their_target(string property)
    {
        // The parent sits at x = 2 so that local and world positions differ; a tween that wrote
        // the wrong one would miss the target by 2.
        SceneObject parent = _run.World.CreateObject("Parent");
        parent.Transform.Position = (2f, 0f);
        _button.Transform.SetParent(parent.Transform);
        var to = new Vector3(3f, -1f, 0f);

        Tweens.To(_button, property, to, 0.5f, EaseType.Linear, delay: 0.25f);
        // Delay and duration add up to 0.75 seconds, so the tween is over by now.
        _run.Advance(1f);

        Transform t = _button.Transform;
        Vector3 got = property switch
        {
            "localPosition" => t.LocalPosition,
            "position" => t.Position,
            _ => t.EulerAngles,
        };
        Assert.Equal(to, got);
    }

    [Fact]
    public void An_unknown_property_logs_one_line_and_nothing_happens()
    {
        bool completed = false;
        // The name is rejected at the request: one line is logged rather than one per frame, no
        // tween is created and the callback is not called.
        Tweens.To(_button, "color", new Vector3(1f, 0f, 0f), 0.5f, completed: () => completed = true);
        _run.Advance(1f);

        Assert.Single(_run.Log.Lines, l => l.Contains("\"color\"", StringComparison.Ordinal));
        Assert.False(Tweens.IsTweening(_button));
        Assert.False(completed);
        Assert.Equal(Vector3.One, _button.Transform.LocalScale);
    }

    [Fact]
    public void Stop_and_a_failing_completion_leave_the_game_running()
    {
        // Both callbacks throw, but the first tween is stopped before its end. One counted
        // exception therefore proves that Stop suppresses completion and that the world catches
        // what a completion throws.
        Tweens.To(_button, "localScale", new Vector3(2f, 2f, 2f), 1f, completed: () => throw new InvalidOperationException("boom"));
        _run.Advance(0.5f);
        Vector3 half = _button.Transform.LocalScale;
        Tweens.Stop(_button);
        _run.Advance(1f);
        Assert.Equal(half, _button.Transform.LocalScale);

        Tweens.To(_button, "localScale", new Vector3(2f, 2f, 2f), 0.25f, completed: () => throw new InvalidOperationException("boom"));
        _run.Advance(0.5f);
        Assert.Equal(new Vector3(2f, 2f, 2f), _button.Transform.LocalScale);
        Assert.Equal(1, _run.World.ExceptionCount);
    }
}
