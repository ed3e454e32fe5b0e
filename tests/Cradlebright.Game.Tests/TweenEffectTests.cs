/*
 * Builds small scenes in a fresh TestWorld, puts one tween effect on an object and compares where
 * the object ends up with exact expected values. Assertions placed straight after the scene is
 * built check what an effect does at creation. Later ones follow a call to Advance that runs past
 * the effect's delay and time together, so they see the settled end and not a point on the way.
 * The effects for placed objects are read through the Transform, and the screen button tests read
 * the UiImage as well. The field table at the top guards the names and order by which scenes set
 * the effects.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class TweenEffectTests
{
    private static TestWorld NewWorld() => new();

    /// <summary>
    /// Off the origin on both axes, so a move measured from the object's place cannot be mistaken
    /// for one to absolute coordinates: an end offset of (2, 0) must give (3, 1), not (2, 0).
    /// </summary>
    private static readonly Vector3 Placed = new(1f, 1f);

    /// <summary>
    /// Each row holds an effect and its public field names in order, parted by single spaces. The
    /// comparison is exact, so the differing spellings count: looptype in the move and shake
    /// effects, loopType in the rotation and scale effects.
    /// </summary>
    public static TheoryData<Type, string> Family => new()
    {
        { typeof(MoveEffect), "playOnStart playOnClick StartMode EndMode startPoint startOffsetPos endPoint endOffsetPos isLocal looptype easetype time delay" },
        { typeof(MMM), "playOnStart playOnClick StartMode EndMode startPoint startOffsetPos endPoint endOffsetPos isLocal looptype easetype time delay" },
        { typeof(RotationEffect), "playOnStart playOnClick targetRotation time delay loopType easetype" },
        { typeof(ScaleEffect), "playOnStart playOnClick useStartScale startScale targetScale time delay loopType easetype" },
        { typeof(ShakeEffect), "useOnStart useOnClick amount time delay looptype" },
    };

    // The scenes set these fields by name and in this order; the move effects' modes are their own.
    [Theory]
    [MemberData(nameof(Family))]
    public void Each_effect_keeps_its_own_fields_in_order(Type effect, string fields)
    {
        // Public instance fields inherited from a base class are returned too, so adding one there
        // breaks the match just as adding one to the effect does.
        System.Reflection.FieldInfo[] found = effect.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
        Assert.Equal(fields.Split(' '), found.Select(f => f.Name));
        if (effect == typeof(MoveEffect) || effect == typeof(MMM))
        {
            // Both modes must use the enum nested in the effect itself. If that type were missing,
            // GetNestedType would give null and the comparison with the field's type would fail.
            Assert.Equal(effect.GetNestedType("STARTPOSTIONMODE"), effect.GetField("StartMode")!.FieldType);
            Assert.Equal(effect.GetNestedType("STARTPOSTIONMODE"), effect.GetField("EndMode")!.FieldType);
        }
    }

    [Fact]
    public void A_copy_of_a_template_moves_as_its_template_was_set()
    {
        using TestWorld t = NewWorld();
        SceneObject template = t.World.Templates.Create("Balloon");
        // The settings are made on the template before any copy exists, so the copy can only have
        // them by taking them over when it is instantiated.
        template.AddComponent<MoveEffect>(m =>
        {
            m.endOffsetPos = new Vector3(0f, 3f);
            m.time = 0.5f;
            m.easetype = EaseType.Linear;
        });
        t.Scene("Party", _ => { });

        // The copy gets a place of its own, and its offset counts from there: (1, 0) plus (0, 3)
        // gives the (1, 3) expected at the end.
        SceneObject copy = t.World.Instantiate(template, new Vector3(1f, 0f), Vector3.Zero);
        MoveEffect moved = copy.GetComponent<MoveEffect>()!;
        // Checking the copied fields first tells settings that were lost in the copy from a move
        // that went wrong.
        Assert.Equal(new Vector3(0f, 3f), moved.endOffsetPos);
        Assert.Equal(0.5f, moved.time);
        t.Advance(0.6f);
        Assert.Equal(new Vector3(1f, 3f), copy.Transform.Position);
    }

    /// <summary>
    /// The rows cover no start offset, two different offsets, equal offsets with no way to go, and
    /// an end on the scene place itself. In the second row the car starts at (1, 1) + (-3, 1) =
    /// (-2, 2) and ends at (1, 1) + (2, 0) = (3, 1). Were the end counted from the start, it would
    /// stop at (0, 2).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, 0f)]
    [InlineData(-3f, 1f, 2f, 0f)]
    [InlineData(2f, 0f, 2f, 0f)]
    [InlineData(1f, -1f, 0f, 0f)]
    public void Move_starts_at_its_start_offset_and_ends_at_its_end_offset_from_the_scene_place(float sx, float sy, float ex, float ey)
    {
        using TestWorld t = NewWorld();
        SceneObject o = null!;
        t.Scene("Toys", s => o = s.Object("Car", at: Placed).With<MoveEffect>(m =>
        {
            m.startOffsetPos = new Vector3(sx, sy);
            m.endOffsetPos = new Vector3(ex, ey);
            m.time = 0.5f;
            m.easetype = EaseType.Linear;
        }));
        // No time has been advanced yet, so the start offset must already be applied when the
        // scene is built.
        Assert.Equal(Placed + new Vector3(sx, sy), o.Transform.Position);

        t.Advance(0.6f);
        Assert.Equal(Placed + new Vector3(ex, ey), o.Transform.Position);
    }

    /// <summary>
    /// With USEDIRECTPOS at both ends the car's own scene place plays no part: it starts on one
    /// object's position and ends on the other's.
    /// </summary>
    [Fact]
    public void Move_between_two_points_ends_where_the_end_point_was_at_creation()
    {
        using TestWorld t = NewWorld();
        SceneObject o = null!, end = null!;
        t.Scene("Toys", s =>
        {
            SceneObject start = s.Object("From", at: (-4f, 2f));
            end = s.Object("To", at: (4f, -2f));
            o = s.Object("Car", at: Placed).With<MoveEffect>(m =>
            {
                m.StartMode = MoveEffect.STARTPOSTIONMODE.USEDIRECTPOS;
                m.EndMode = MoveEffect.STARTPOSTIONMODE.USEDIRECTPOS;
                m.startPoint = start.Transform;
                m.endPoint = end.Transform;
                m.time = 0.5f;
                m.delay = 0.5f;
            });
        });
        Assert.Equal(new Vector3(-4f, 2f), o.Transform.Position);
        // The end object is moved away after the effect was created. An effect that read the end
        // point only when the move began or finished would bring the car to the origin.
        end.Transform.Position = Vector3.Zero;
        // Still inside the 0.5 s delay, so the car waits at the start point. The next advance
        // brings the total to 1.1 s, past delay and time together (1.0 s).
        t.Advance(0.4f);
        Assert.Equal(new Vector3(-4f, 2f), o.Transform.Position);
        t.Advance(0.7f);
        Assert.Equal(new Vector3(4f, -2f), o.Transform.Position);
    }

    [Fact]
    public void Move_without_its_end_point_stays_put_and_says_so()
    {
        using TestWorld t = NewWorld();
        SceneObject o = null!;
        t.Scene("Toys", s => o = s.Object("Car", at: Placed).With<MoveEffect>(m =>
        {
            // The mode asks for an end point while endPoint is left unset. The effect must then
            // leave the object alone and write a line to the log.
            m.EndMode = MoveEffect.STARTPOSTIONMODE.USEDIRECTPOS;
            m.time = 0.2f;
        }));
        t.Advance(0.5f);
        Assert.Equal(Placed, o.Transform.Position);
        Assert.True(t.Log.Contains("has no end point"));
    }

    [Fact]
    public void Move_on_press_only_runs_when_pressed_and_a_dragged_item_then_returns_to_the_new_place()
    {
        using TestWorld t = NewWorld();
        SceneObject o = null!;
        t.Scene("Toys", s => o = s.Object("Ball", at: Placed).Box(size: new Vector2(1f, 1f))
            .With<MoveEffect>(m =>
            {
                m.playOnStart = false;
                m.playOnClick = true;
                m.endOffsetPos = new Vector3(-3f, -2f);
                m.time = 0.3f;
            })
            .With<Drag>());
        // Over three times the length of the move, so a move that started without the press would
        // show.
        t.Advance(1f);
        Assert.Equal(Placed, o.Transform.Position);

        t.Tap(o);
        t.Advance(0.5f);
        // (1, 1) + (-3, -2) = (-2, -1), the place that counts as home from here on.
        Vector3 moved = Placed + new Vector3(-3f, -2f);
        Assert.Equal(moved, o.Transform.Position);
        // Drag keeps the place a dropped item goes back to. The finished move must renew it, or
        // the ball would return to (1, 1) after the drag below.
        Assert.Equal(moved, o.GetComponent<Drag>()!.getStartPos());

        // The scene holds nothing but the ball, so there is nowhere to drop it, and the two
        // seconds that follow leave time for its way back.
        t.Drag(o, new Vector3(3f, 2f), frames: 10);
        t.Advance(2f);
        Assert.Equal(moved, o.Transform.Position);
    }

    [Fact]
    public void A_pulse_moved_by_a_move_effect_pulses_again_at_its_new_place()
    {
        using TestWorld t = NewWorld();
        SceneObject o = null!;
        t.Scene("Toys", s => o = s.Object("Ball", at: Placed).Box(size: new Vector2(1f, 1f))
            .With<ColliderHint>()
            .With<MoveEffect>(m => { m.endOffsetPos = new Vector3(2f, 0f); m.time = 0.3f; m.delay = 1f; }));
        // The move runs from 1.0 s to 1.3 s, so this looks 0.1 s into it. The scale must be
        // exactly one there: the pulse rests while the object travels.
        t.Advance(1.1f);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);

        t.Advance(1.5f);
        Assert.Equal(Placed + new Vector3(2f, 0f), o.Transform.Position);
        // At 2.6 s, 1.3 s after the move ended, the pulse must be running again. The check needs a
        // moment when the scale is away from one, so take care when changing the times.
        Assert.NotEqual(Vector3.One, o.Transform.LocalScale);
    }

    /// <summary>
    /// Makes a screen button with its image on before the effect, so the layout position is set by
    /// the time MMM is added. The type of the component comes from the setup's parameter, which is
    /// why AddComponent needs no type argument.
    /// </summary>
    private static SceneObject ScreenButton(SceneBuilder s, Vector2 at, Action<MMM> setup)
    {
        SceneObject o = s.Object("Play");
        o.AddComponent<UiImage>(i => i.AnchoredPosition = at);
        o.AddComponent(setup);
        return o;
    }

    [Fact]
    public void Screen_button_move_starts_where_it_is_laid_out_and_ends_at_the_offset_from_there()
    {
        using TestWorld t = NewWorld();
        SceneObject o = null!;
        t.Scene("Menu", s => o = ScreenButton(s, new Vector2(100f, 0f), m =>
        {
            // A start offset is set on purpose although it must not show: the button has to stay
            // at its laid-out place through the delay. This differs from MoveEffect, which starts
            // at its offset.
            m.startOffsetPos = new Vector3(5f, 5f);
            m.endOffsetPos = new Vector3(-2f, 1f);
            m.time = 0.5f;
            m.delay = 0.5f;
        }));
        UiImage image = o.GetComponent<UiImage>()!;
        t.Advance(0.4f);
        Assert.Equal(new Vector2(100f, 0f), image.AnchoredPosition);
        // The same place in both measures: 100 layout units are 1 world unit here. The end is then
        // (1, 0) + (-2, 1) = (-1, 1) in the world.
        Assert.Equal(new Vector3(1f, 0f), image.WorldPosition);

        // At 0.8 s the move is 0.3 s in and must have left its start. At 1.2 s it is past its end
        // at 1.0 s.
        t.Advance(0.4f);
        Assert.True(image.WorldPosition.X < 1f);
        t.Advance(0.4f);
        Assert.Equal(new Vector3(-1f, 1f), image.WorldPosition);
        // The object's Transform has to agree with the image, so code that reads either one sees
        // the same place.
        Assert.Equal(new Vector3(-1f, 1f), o.Transform.Position);
    }

    [Fact]
    public void Screen_button_move_from_a_start_point_is_laid_out_there_at_once()
    {
        using TestWorld t = NewWorld();
        SceneObject o = null!;
        t.Scene("Menu", s =>
        {
            SceneObject from = s.Object("Offscreen", at: (-6f, 0f));
            o = ScreenButton(s, Vector2.Zero, m =>
            {
                // Only the start is given. The button therefore jumps to the start point at once
                // and travels back to where it was laid out, (0, 0).
                m.StartMode = MMM.STARTPOSTIONMODE.USEDIRECTPOS;
                m.startPoint = from.Transform;
                m.time = 0.5f;
            });
        });
        UiImage image = o.GetComponent<UiImage>()!;
        Assert.Equal(new Vector3(-6f, 0f), image.WorldPosition);
        t.Advance(0.6f);
        Assert.Equal(Vector3.Zero, image.WorldPosition);
    }

    [Fact]
    public void Scale_starts_from_its_start_size_and_its_arrival_reaches_a_move_effect_beside_it()
    {
        using TestWorld t = NewWorld();
        SceneObject o = null!;
        t.Scene("Toys", s => o = s.Object("Star", at: Placed).Box(size: new Vector2(1f, 1f))
            .With<Drag>()
            .With<MoveEffect>(m => m.playOnStart = false)
            .With<ScaleEffect>(e =>
            {
                e.useStartScale = true;
                e.startScale = new Vector3(0.2f, 0.2f, 1f);
                e.targetScale = new Vector3(1.5f, 1.5f, 1f);
                e.time = 0.5f;
            }));
        Assert.Equal(new Vector3(0.2f, 0.2f, 1f), o.Transform.LocalScale);
        t.Step();
        // The object is shifted by hand while the scale is still running. When Drag reports (2, 0)
        // afterwards, it must have taken its start place after this line and not when the scene
        // was built.
        o.Transform.LocalPosition = new Vector3(2f, 0f);
        t.Advance(0.6f);

        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), o.Transform.LocalScale);
        Assert.Equal(new Vector3(2f, 0f), o.GetComponent<Drag>()!.getStartPos());
    }

    /// <summary>
    /// The wheel plays at the start and the bell only when pressed, both in one scene, so the same
    /// stretch of time shows one turning and the other waiting.
    /// </summary>
    [Fact]
    public void Rotation_turns_to_its_angles_and_a_press_effect_waits_for_the_press()
    {
        using TestWorld t = NewWorld();
        SceneObject wheel = null!, bell = null!;
        t.Scene("Toys", s =>
        {
            wheel = s.Object("Wheel").With<RotationEffect>(r =>
            {
                r.targetRotation = new Vector3(0f, 0f, 90f);
                r.time = 0.5f;
            });
            bell = s.Object("Bell", at: (3f, 0f)).Box(size: new Vector2(1f, 1f)).With<RotationEffect>(r =>
            {
                r.playOnStart = false;
                r.playOnClick = true;
                r.targetRotation = new Vector3(0f, 0f, -45f);
                r.time = 0.2f;
            });
        });
        t.Advance(0.6f);
        // Angles are compared to four decimals, since a turn may leave a small rounding error.
        Assert.Equal(90f, wheel.Transform.EulerAngles.Z, 4);
        Assert.Equal(0f, bell.Transform.EulerAngles.Z, 4);

        t.Tap(bell);
        t.Advance(0.3f);
        // The angle is expected with its sign, as -45 and not as 315.
        Assert.Equal(-45f, bell.Transform.EulerAngles.Z, 4);
    }

    [Fact]
    public void Shake_with_its_defaults_runs_a_second_without_moving()
    {
        using TestWorld t = NewWorld();
        SceneObject o = null!;
        t.Scene("Toys", s => o = s.Object("Drum", at: Placed).With<ShakeEffect>());
        // The position is checked after every step and not just at the end, because a shake that
        // moved and came back would otherwise pass.
        for (int i = 0; i < 30; i++)
        {
            t.Step();
            Assert.Equal(Placed, o.Transform.Position);
        }
        // As nothing moves, the tween list is the only sign that tells a running shake from one
        // that never began.
        Assert.True(t.World.Tweens.IsTweening(o));
        t.Advance(0.6f);
        Assert.False(t.World.Tweens.IsTweening(o));
        Assert.Equal(Placed, o.Transform.Position);
    }

    [Fact]
    public void Shake_on_press_moves_within_its_amount_and_comes_back()
    {
        using TestWorld t = NewWorld();
        SceneObject o = null!;
        t.Scene("Toys", s => o = s.Object("Drum", at: Placed).Box(size: new Vector2(1f, 1f)).With<ShakeEffect>(e =>
        {
            e.useOnStart = false;
            e.useOnClick = true;
            // Only X has an amount, so Y must stay exactly where it was in each frame below.
            e.amount = new Vector3(0.3f, 0f, 0f);
            e.time = 0.5f;
        }));
        t.Advance(0.5f);
        Assert.False(t.World.Tweens.IsTweening(o));

        t.Tap(o);
        // Staying within the range is not enough, since an effect that did nothing would pass too.
        // One frame more than 0.001 off its place proves the shake; a single frame may well be
        // near the middle.
        bool moved = false;
        for (int i = 0; i < 20; i++)
        {
            t.Step();
            Vector3 d = o.Transform.Position - Placed;
            Assert.InRange(d.X, -0.3f, 0.3f);
            Assert.Equal(0f, d.Y);
            moved |= MathF.Abs(d.X) > 1e-3f;
        }
        Assert.True(moved);
        // Runs past the 0.5 s of the shake. It must end on the exact starting place, with no
        // offset left over.
        t.Advance(0.5f);
        Assert.Equal(Placed, o.Transform.Position);
    }
}
