/*
 * Checks what happens when a dragged thing reaches its goal: an item put into a basket, a play
 * item used on the baby, and a container that brings the next tool once it is empty. Basket and
 * Play each build a scene, let a callback change the component's settings before the first frame,
 * and offer Touch, which hands a contact straight to the component. Most tests use Touch to skip
 * the finger and the physics, and a few drag for real to cover the path from press to contact.
 * After a contact the clock is advanced, since landings, sounds and returns come later than the
 * claim.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class DropTargetTests
{
    private static readonly AudioClip Yay = new("yay", 1f);

    private static Sprite Picture(string name) => Sprite.FromTexture(new Texture(100, 100, name: name));

    // A toy at (-3, -1) to be put into a basket 2 units wide at (2, 0).
    private sealed class Basket : IDisposable
    {
        public readonly TestWorld T;
        public SceneObject Toy = null!, Box = null!, Shelf = null!, Other = null!;
        public Collider2D BoxCollider = null!, OtherCollider = null!;
        public DragItemToTarget Item = null!;

        /// <summary>
        /// The setup callback gets this object as an argument because the caller's variable is not
        /// assigned until the constructor returns. The scene objects and the Drag exist by then,
        /// but Item is still null, so the callback must use the component passed to it.
        /// </summary>
        public Basket(Action<DragItemToTarget, Basket>? setup = null, int seed = 1, bool useDrag = true)
        {
            T = new TestWorld(seed);
            T.Scene("Tidy", s =>
            {
                Box = s.Object("Basket", at: (2f, 0f));
                BoxCollider = Box.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(2f, 1f));
                Other = s.Object("Bin", at: (-2f, 2f));
                OtherCollider = Other.AddComponent<BoxCollider2D>();
                Shelf = s.Object("Shelf", at: (0f, 2.5f));
                Toy = s.Object("Teddy", at: (-3f, -1f)).With<SpriteRenderer>(r => { r.Sprite = Picture("teddy"); r.SortingLayerName = "Item"; });
                // The toy's collider is a trigger: it reports contacts without pushing the basket
                // or being pushed.
                Toy.AddComponent<BoxCollider2D>(b => b.IsTrigger = true);
                if (useDrag)
                {
                    Toy.AddComponent<Drag>();
                }
                Item = Toy.AddComponent<DragItemToTarget>(d =>
                {
                    d.target = BoxCollider;
                    setup?.Invoke(d, this);
                });
            });
            T.Step();
        }

        /// <summary>
        /// Delivers a contact without moving the toy, so a flight started this way begins at (-3,
        /// -1). The component still decides whether the contact counts.
        /// </summary>
        public void Touch(Collider2D other) => T.World.Deliver(Item, Moment.ContactBegins, other);

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// The landing spot is random, so six seeds are tried. The basket is 2 wide, which gives 2 plus
    /// or minus 0.5 for x, while y is exact.
    /// </summary>
    [Fact]
    public void A_claimed_toy_is_done_at_once_and_lands_on_the_basket_within_a_quarter_of_its_width()
    {
        var xs = new HashSet<float>();
        for (int seed = 1; seed <= 6; seed++)
        {
            using var b = new Basket(seed: seed);
            b.Touch(b.BoxCollider);
            // The claim and the new parent come with the contact, before the flight, so other code
            // can rely on checkDone while the toy is still in the air.
            Assert.True(b.Item.checkDone());
            Assert.Same(b.Box.Transform, b.Toy.Transform.Parent);

            b.T.Advance(0.5f);
            Assert.True(b.Toy.Transform.Position.Y > 0f); // rising above the basket first
            b.T.Advance(2f);
            Vector3 p = b.Toy.Transform.Position;
            Assert.InRange(p.X, 1.5f, 2.5f);
            Assert.Equal(0f, p.Y, 4);
            xs.Add(p.X);
            // The angle is not brought back below 360: three full turns make 1080, and a tilt of
            // less than 30 degrees comes on top.
            Assert.InRange(b.Toy.Transform.EulerAngles.Z, 1080f, 1109f);
            // The Drag is removed, so a toy in its basket can be neither picked up nor sent home.
            Assert.Null(b.Toy.GetComponent<Drag>());
        }
        // If the spread were missing, each seed would land on the same x and the range check above
        // would still pass.
        Assert.True(xs.Count > 1);
    }

    /// <summary>
    /// The basket is 2 by 1 and centred at (2, 0). Shifting by size multiplies: (0.5, 1) becomes
    /// (1, 1) and the landing point (3, 1). A spread by size of (0.5, 0.5) likewise allows 1 to
    /// each side in x and 0.5 in y, while manual values are taken as they are.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, 0f, true, false, 0.4f, -0.2f, 2.4f, -0.2f, 0f, 0f)] // manual shift, no spread
    [InlineData(false, false, 0f, 0f, true, true, 0.5f, 1f, 3f, 1f, 0f, 0f)] // shift by the basket's size
    [InlineData(true, false, 0.3f, 0.2f, false, false, 0f, 0f, 2f, 0f, 0.3f, 0.2f)] // manual spread
    [InlineData(true, true, 0.5f, 0.5f, false, false, 0f, 0f, 2f, 0f, 1f, 0.5f)] // spread by size
    public void The_landing_point_is_the_centre_with_its_spread_and_shift(
        bool useRange, bool bySize, float rx, float ry, bool useOffset, bool offsetBySize, float ox, float oy,
        float cx, float cy, float halfX, float halfY)
    {
        using var b = new Basket((d, _) =>
        {
            d.useMoveEffect = false;
            d.useRange = useRange;
            d.useRangeByTargetSize = bySize;
            // The same numbers go into the manual and the by-size field, so the flag alone decides
            // how they are read. The offsets below do the same.
            d.onTargetRangeByManual = new Vector3(rx, ry);
            d.onTargetRangeByTargetSize = new Vector3(rx, ry);
            d.useOffset = useOffset;
            d.useOffsetByTargetSize = offsetBySize;
            d.onTargetOffsetByManual = new Vector3(ox, oy);
            d.onTargetOffsetByTargetSize = new Vector3(ox, oy);
        });
        b.Touch(b.BoxCollider);
        b.T.Advance(1.2f);
        Vector3 p = b.Toy.Transform.Position;
        // Where the half width is 0 this demands the exact point, apart from the small allowance
        // for float rounding.
        Assert.InRange(p.X, cx - halfX - 1e-4f, cx + halfX + 1e-4f);
        Assert.InRange(p.Y, cy - halfY - 1e-4f, cy + halfY + 1e-4f);
    }

    /// <summary>
    /// The shelf at (0, 2.5) is the landing point and the new parent, while the contact is still
    /// with the basket. This separates where the toy is claimed from where it ends up.
    /// </summary>
    [Fact]
    public void An_explicit_landing_point_wins_and_the_landing_applies_scale_rotation_parent_and_activation()
    {
        SceneObject prize = null!;
        using var b = new Basket((d, basket) =>
        {
            prize = basket.T.World.CreateObject("Prize");
            prize.SetActive(false);
            d.useMoveEffect = false;
            d.useEndMovoNewPos = true;
            d.EndMoveNewPos = basket.Shelf.Transform;
            d.scaleOnTarget = true;
            d.useScaleEffect = false;
            d.onTargetScale = new Vector3(0.5f, 0.5f, 1f);
            d.useNewRotation = true;
            d.newRotation = new Vector3(0f, 0f, 30f);
            d.haveNewParent = true;
            d.newParent = basket.Shelf.Transform;
            d.ActiveOtherOnTarget = true;
            d.thing2Active = prize;
        });
        b.Touch(b.BoxCollider);
        b.T.Advance(0.5f);
        // Without the scale effect the size stays as it was in flight and changes in one go at the
        // landing.
        Assert.Equal(Vector3.One, b.Toy.Transform.LocalScale);
        b.T.Advance(0.7f);
        Assert.Equal(new Vector3(0f, 2.5f), b.Toy.Transform.Position);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), b.Toy.Transform.LocalScale);
        // The new rotation replaces the angle and is not added to it, so exactly 30 is expected.
        Assert.Equal(30f, b.Toy.Transform.LocalEulerAngles.Z);
        Assert.Same(b.Shelf.Transform, b.Toy.Transform.Parent);
        Assert.True(prize.ActiveSelf);
    }

    /// <summary>
    /// Three contacts are refused for different reasons: a collider that is not the target, one
    /// that is the target but comes after the item is done, and one that reaches a disabled
    /// component. In the last case the Drag is kept, so the toy can still be played with.
    /// </summary>
    [Fact]
    public void Only_the_first_touch_of_the_own_target_counts_and_a_disabled_item_ignores_touches()
    {
        using (var b = new Basket())
        {
            b.Touch(b.OtherCollider);
            Assert.False(b.Item.checkDone());
            b.Touch(b.BoxCollider);
            // The target is changed after the claim so that the next contact would match. What
            // refuses it is then the done state and not the target check.
            b.Item.target = b.OtherCollider;
            b.Touch(b.OtherCollider); // already done: nothing changes
            Assert.Same(b.Box.Transform, b.Toy.Transform.Parent);
        }

        using var off = new Basket();
        off.Item.Enabled = false;
        off.Touch(off.BoxCollider);
        Assert.False(off.Item.checkDone());
        Assert.NotNull(off.Toy.GetComponent<Drag>());
    }

    [Fact]
    public void The_success_sound_follows_after_its_delay_with_the_win_effect_on_the_basket_unless_the_basket_was_used_up()
    {
        // With a delay of 0.5 s the sound is absent at 0.4 s and there at 0.6 s. The effect stands
        // at the basket's centre (2, 0), not where the toy was touched.
        using (var b = new Basket((d, basket) =>
        {
            d.soundPlay = Yay;
            d.winffect = basket.T.World.Templates.Create("Confetti");
            d.DelayTimeSoundPlay = 0.5f;
        }))
        {
            b.Touch(b.BoxCollider);
            b.T.Advance(0.4f);
            Assert.DoesNotContain("yay", b.T.PlayedSounds);
            b.T.Advance(0.2f);
            Assert.Contains("yay", b.T.PlayedSounds);
            Assert.Equal(new Vector3(2f, 0f), b.T.World.Find("Confetti")!.Transform.Position);
        }

        // DelTarget destroys the target's collider but leaves the basket itself in the scene, and
        // in this case no effect is made although the sound still plays. DelColliderOnTarget
        // switches off the toy's own collider.
        using var used = new Basket((d, basket) =>
        {
            d.soundPlay = Yay;
            d.winffect = basket.T.World.Templates.Create("Confetti");
            d.DelTarget = true;
            d.DelColliderOnTarget = true;
        });
        used.Touch(used.BoxCollider);
        Assert.False(used.Toy.GetComponent<Collider2D>()!.Enabled);
        used.T.Advance(0.1f);
        Assert.True(used.BoxCollider.IsDestroyed);
        Assert.False(used.Box.IsDestroyed);
        Assert.Contains("yay", used.T.PlayedSounds);
        Assert.Null(used.T.World.Find("Confetti"));

        // nothing else can be put into a used-up basket
        SceneObject ball = used.T.World.CreateObject("Ball");
        ball.Transform.Position = new Vector3(-3f, 1.5f);
        ball.AddComponent<BoxCollider2D>(c => c.IsTrigger = true);
        ball.AddComponent<Drag>();
        // This item points at a collider that is already destroyed. It is dragged over the
        // basket's place in 15 frames to show that no contact arrives there any more.
        DragItemToTarget second = ball.AddComponent<DragItemToTarget>(d => d.target = used.BoxCollider);
        used.T.Step();
        used.T.Drag(ball, new Vector3(2f, 0f), frames: 15);
        Assert.False(second.checkDone());
    }

    /// <summary>
    /// One second after the contact the toy is still flying, and after 2.2 s it has landed.
    /// Picture, layer and order belong together, so the mode moves all of them to the contact or to
    /// the landing.
    /// </summary>
    [Theory]
    [InlineData(DragItemToTarget.SPRITECHANGEMODE.changeOnTriggerEnter, true)]
    [InlineData(DragItemToTarget.SPRITECHANGEMODE.changeOnDoneMove, false)]
    public void The_new_look_comes_at_the_touch_or_at_the_landing(DragItemToTarget.SPRITECHANGEMODE when, bool duringFlight)
    {
        Sprite inBasket = Picture("teddy in basket");
        using var b = new Basket((d, _) =>
        {
            d.SpriteChangeMode = when;
            d.useNewSprite = true;
            d.newSprite = inBasket;
            d.useNewSortingName = true;
            d.newSortingName = "OverEffect";
            d.useNewSorting = true;
            d.newSorting = 7;
        });
        SpriteRenderer look = b.Toy.GetComponent<SpriteRenderer>()!;
        b.Touch(b.BoxCollider);
        b.T.Advance(1f);
        Assert.Equal(duringFlight, ReferenceEquals(inBasket, look.Sprite));
        // A toy claimed on landing keeps Item during the flight: Touch involves no press, so the
        // drag layer was not applied.
        Assert.Equal(duringFlight ? "OverEffect" : "Item", look.SortingLayerName);
        b.T.Advance(1.2f);
        Assert.Same(inBasket, look.Sprite);
        Assert.Equal("OverEffect", look.SortingLayerName);
        Assert.Equal(7, look.SortingOrder);
    }

    /// <summary>
    /// The Drag is optional for the item. With DestroyOnDone the toy itself goes at the landing,
    /// and no later step may stumble over it, which the exception count checks.
    /// </summary>
    [Fact]
    public void An_item_without_a_Drag_still_flies_lands_and_can_go_away_on_landing()
    {
        using var b = new Basket((d, _) => { d.useMoveEffect = false; d.DestroyOnDone = true; }, useDrag: false);
        b.Touch(b.BoxCollider);
        b.T.Advance(1.2f);
        Assert.True(b.Toy.IsDestroyed);
        Assert.Equal(0, b.T.World.ExceptionCount);
    }

    /// <summary>
    /// The finger covers about 5.1 units in 15 moves, roughly 0.34 a frame, so a limit of 0.5 lets
    /// normal dragging through and catches a jump. The claim comes before the finger arrives, so
    /// the remaining moves and the release must not disturb the flight.
    /// </summary>
    [Fact]
    public void A_toy_dragged_by_a_finger_into_the_basket_is_claimed_and_flies_smoothly_without_gliding_back()
    {
        using var b = new Basket();
        var from = new Vector3(-3f, -1f);
        var to = new Vector3(2f, 0f);
        b.T.PressAt(from);
        Vector3 last = b.Toy.Transform.Position;
        float longest = 0f;
        for (int i = 1; i <= 15; i++)
        {
            b.T.MoveTo(Vector3.Lerp(from, to, i / 15f));
            longest = MathF.Max(longest, Vector3.Distance(last, b.Toy.Transform.Position));
            last = b.Toy.Transform.Position;
        }
        b.T.Release();
        Assert.True(b.Item.checkDone());
        Assert.True(longest < 0.5f, $"the toy jumped {longest} in one frame");
        b.T.Advance(2.5f);
        Assert.InRange(b.Toy.Transform.Position.X, 1.5f, 2.5f);
        Assert.Equal(0f, b.Toy.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The straight path to (5, 0) crosses the basket, but the collider is off while the toy is
    /// held, so no contact comes. The second drag lets go at the centre, and the contact has to
    /// fall in the short time the collider is on after the release.
    /// </summary>
    [Fact]
    public void With_colJustInDrop_only_letting_go_over_the_basket_counts()
    {
        using var b = new Basket((d, basket) => basket.Toy.GetComponent<Drag>()!.colJustInDrop = true);
        b.T.Drag(b.Toy, new Vector3(5f, 0f), frames: 15); // passes over the basket, let go beyond it
        Assert.False(b.Item.checkDone());
        // Gives the toy time to glide home and get its collider back, without which the second
        // press would not pick it up.
        b.T.Advance(2f);

        b.T.Drag(b.Toy, new Vector3(2f, 0f), frames: 15);
        b.T.Step(3);
        Assert.True(b.Item.checkDone());
    }

    // ---------------------------------------------------------------- play items

    // A rattle that makes the baby laugh, beside a second play item.
    private sealed class Play : IDisposable
    {
        public readonly TestWorld T = new();
        public SceneObject Rattle = null!, Duck = null!, Laugh = null!, Baby = null!, Sparkle = null!, Glow = null!;
        public Collider2D BabyCollider = null!, HandCollider = null!;
        public DragNPlayObject Item = null!;
        public Animator Face = null!;

        /// <summary>
        /// As in Basket, the callback runs after the scene objects exist and before Item is
        /// assigned. It comes after the settings made here, so it can override them, for example by
        /// clearing onTargetAction.
        /// </summary>
        public Play(Action<DragNPlayObject, Play>? setup = null)
        {
            T.Scene("Play", s =>
            {
                Baby = s.Object("Baby");
                Face = Baby.AddComponent<Animator>();
                // In the type argument, Baby means the component class and not the field of the
                // same name.
                Baby.AddComponent<Baby>();
                BabyCollider = Baby.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2f, 2f));
                // Laugh is the baby's first child, and one test depends on that position.
                Laugh = s.Object("Laugh", parent: Baby);
                SceneObject hand = s.Object("Hand", at: (1f, 0f)).Tagged("Hand");
                HandCollider = hand.AddComponent<BoxCollider2D>();
                Glow = s.Object("Glow").Inactive();
                // Rattle and Duck share the ButtonItem tag, which the locking of play items goes
                // by. Hand has another tag and stands apart from the baby.
                Rattle = s.Object("Rattle", at: (-3f, -2f)).Tagged("ButtonItem").With<SpriteRenderer>(r => r.Sprite = Picture("rattle")).Box().With<Drag>();
                Sparkle = s.Object("Sparkle", parent: Rattle);
                Duck = s.Object("Duck", at: (3f, -2f)).Tagged("ButtonItem").With<SpriteRenderer>(r => r.Sprite = Picture("duck")).Box();
                Item = Rattle.AddComponent<DragNPlayObject>(d =>
                {
                    d.target = BabyCollider;
                    d.onTargetAction = Laugh;
                    d.winSound = Yay;
                    d.otherThing2Active = Glow;
                    setup?.Invoke(d, this);
                });
            });
            T.Step();
        }

        public void Touch(Collider2D other) => T.World.Deliver(Item, Moment.ContactBegins, other);

        public bool ColliderOn(SceneObject o) => o.GetComponent<Collider2D>()!.Enabled;

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// While the action runs the rattle stays in the scene, with its renderer, collider and child
    /// off. Its return takes about three seconds: the action is still showing at 2.9 s and over at
    /// 3.1 s, when the rattle is back at its start.
    /// </summary>
    [Fact]
    public void A_play_item_on_the_baby_vanishes_plays_its_action_and_comes_back_after_its_delay()
    {
        using var p = new Play();
        // Laugh was made active in the scene, so it is the component that hides it at the start.
        Assert.False(p.Laugh.ActiveSelf);
        p.Rattle.Transform.Position = new Vector3(0.5f, 0f);
        p.Touch(p.BabyCollider);

        Assert.Equal(1, p.Face.GetInteger("stage"));
        Assert.False(p.ColliderOn(p.Rattle));
        Assert.False(p.Rattle.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(p.Sparkle.ActiveSelf);
        Assert.True(p.Laugh.ActiveSelf);
        Assert.True(p.Glow.ActiveSelf);
        Assert.Contains("yay", p.T.PlayedSounds);
        // onGoal keeps the Drag from moving the rattle while its action runs.
        Assert.True(p.Rattle.GetComponent<Drag>()!.onGoal);

        p.T.Advance(2.9f);
        Assert.True(p.Laugh.ActiveSelf);
        p.T.Advance(0.2f);
        Assert.False(p.Laugh.ActiveSelf);
        Assert.Equal(new Vector3(-3f, -2f), p.Rattle.Transform.Position);
        Assert.True(p.ColliderOn(p.Rattle));
        Assert.True(p.Rattle.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(p.Sparkle.ActiveSelf); // children stay hidden
    }

    /// <summary>
    /// In this mode the tag decides and the target field does not: touching the baby, which is the
    /// target, does nothing without the tag. DisableTargetCollider still works on the target field,
    /// so the baby's collider goes off and the touched hand's stays on.
    /// </summary>
    [Fact]
    public void By_tag_the_touched_collider_only_triggers_while_the_scene_set_target_is_the_one_switched_off()
    {
        using var p = new Play((d, play) =>
        {
            d.targetmode = DragNPlayObject.TargetMode.BYTAG;
            d.targetTag = "Hand";
            d.DisableTargetCollider = true;
        });
        p.Touch(p.BabyCollider); // right collider, wrong tag
        Assert.True(p.ColliderOn(p.Rattle));

        p.Touch(p.HandCollider);
        Assert.False(p.ColliderOn(p.Rattle));
        Assert.False(p.BabyCollider.Enabled);
        Assert.True(p.HandCollider.Enabled);
    }

    /// <summary>
    /// A hidden renderer is taken as the sign that an item is still busy, so the unlock passes over
    /// it. Otherwise an item in its own action could be pressed while it cannot be seen.
    /// </summary>
    [Fact]
    public void Play_items_are_locked_during_an_action_and_unlocked_after_except_one_still_hidden()
    {
        using var p = new Play((d, _) => d.disableButtonsOnAction = true);
        p.Touch(p.BabyCollider);
        Assert.False(p.ColliderOn(p.Duck));

        p.Duck.GetComponent<SpriteRenderer>()!.Enabled = false; // as if in its own action
        p.T.Advance(3.1f);
        Assert.False(p.ColliderOn(p.Duck));
        Assert.True(p.ColliderOn(p.Rattle));

        p.Duck.GetComponent<SpriteRenderer>()!.Enabled = true;
        // Calling the unlock again after the picture is back shows that the item was skipped for
        // its renderer and not left out for good.
        p.Item.ActiveButtonBack();
        Assert.True(p.ColliderOn(p.Duck));
    }

    /// <summary>
    /// The action sets an animator's stage instead of showing an object. With delOnTarget the
    /// rattle does not return, so the wait of 4 s goes past the usual three. delTarget removes the
    /// whole baby object, unlike DelTarget on the basket item, which takes just the collider.
    /// </summary>
    [Fact]
    public void An_animator_action_that_never_comes_back_and_a_target_used_up()
    {
        using var p = new Play((d, play) =>
        {
            d.actionMode = DragNPlayObject.ActionMode.ChangeAnimaionStage;
            d.onTargetAnimator = play.Face;
            d.onTargetAnimatorStage = 4;
            d.delOnTarget = true;
            d.delTarget = true;
        });
        p.Touch(p.BabyCollider);
        Assert.Equal(4, p.Face.GetInteger("stage"));
        Assert.False(p.Laugh.ActiveSelf);
        p.T.Advance(4f);
        Assert.True(p.Baby.IsDestroyed);
        Assert.False(p.Rattle.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(p.ColliderOn(p.Rattle));
        Assert.Equal(0, p.T.World.ExceptionCount);
    }

    /// <summary>
    /// The callback clears the action set by Play so that it is taken from the target's children
    /// instead. An action found this way is not hidden at the start, but it is still switched off
    /// when the action ends.
    /// </summary>
    [Fact]
    public void The_action_can_be_the_targets_first_child()
    {
        using var p = new Play((d, _) => { d.onTargetAction = null; d.ActionIsChildOfTarget = true; });
        Assert.True(p.Laugh.ActiveSelf); // taken, not hidden, at start
        p.Touch(p.BabyCollider);
        p.T.Advance(3.1f);
        Assert.False(p.Laugh.ActiveSelf);
    }

    // ---------------------------------------------------------------- containers

    [Fact]
    public void An_emptied_container_plays_its_effect_and_three_seconds_later_brings_the_next_tool_home_to_its_place()
    {
        using var t = new TestWorld();
        SceneObject box = null!, spoon = null!;
        CheckNPlay check = null!;
        t.Scene("Feed", s =>
        {
            SceneObject stars = s.Templates.Create("Stars");
            SceneObject place = s.Object("Place", at: (1f, -1f));
            spoon = s.Object("Spoon", at: (6f, -1f)).Inactive().Box().With<Drag>();
            box = s.Object("Plate");
            s.Object("Pea1", parent: box);
            s.Object("Pea2", parent: box);
            check = box.AddComponent<CheckNPlay>(c => { c.myO = spoon; c.newPos = place.Transform; c.effect = stars; });
        });
        // Three frames with both peas in place show that a container which still has children does
        // nothing.
        t.Step(3);
        Assert.Null(t.World.Find("Stars"));

        t.World.Destroy(box.Transform.GetChild(0).Object);
        // Index 1 is still valid after the first Destroy, because a destroyed child leaves its
        // parent later and not within the call.
        t.World.Destroy(box.Transform.GetChild(1).Object);
        t.Step(2);
        // The container stays empty from here on, so a check made each frame would add more stars
        // if it did not remember that it has fired.
        Assert.Single(t.World.Objects, o => o.Name == "Stars");
        // The effect appears where the spoon waits, not at the plate, although the spoon is still
        // inactive.
        Assert.Equal(new Vector3(6f, -1f), t.World.Find("Stars")!.Transform.Position);
        Assert.False(spoon.ActiveSelf);

        t.Advance(3.05f);
        Assert.Contains("MoveSpoon", t.Log.Lines);
        Assert.True(spoon.ActiveSelf);
        t.Advance(1.2f);
        Assert.Equal(new Vector3(1f, -1f), spoon.Transform.Position);
        // The Drag has to learn the new place as its home, or the spoon would glide back to (6,
        // -1) after its first use.
        Assert.Equal(new Vector3(1f, -1f), spoon.GetComponent<Drag>()!.getStartPos());
        Assert.Single(t.World.Objects, o => o.Name == "Stars");

        // OnE ends the component's work. The check comes one frame later and concerns the
        // component, not the plate.
        check.OnE();
        t.Step();
        Assert.True(check.IsDestroyed);
    }

    /// <summary>
    /// No children at the start counts as emptied, so there is nothing to wait for. With an
    /// animator and no tool, the effect stands at the animator's place, (0, 1), and after about
    /// three seconds the stage becomes 1, the component goes and no move is logged.
    /// </summary>
    [Fact]
    public void A_container_that_starts_empty_fires_at_once_and_with_an_animator_only_sets_its_stage()
    {
        using var t = new TestWorld();
        Animator baby = null!;
        CheckNPlay check = null!;
        t.Scene("Feed", s =>
        {
            baby = s.Object("Baby", at: (0f, 1f)).AddComponent<Animator>();
            check = s.Object("Bowl").AddComponent<CheckNPlay>(c => { c.myAni = baby; c.effect = s.Templates.Create("Hearts"); });
        });
        t.Step();
        Assert.Equal(new Vector3(0f, 1f), t.World.Find("Hearts")!.Transform.Position);
        t.Advance(3.1f);
        Assert.Equal(1, baby.GetInteger("stage"));
        Assert.True(check.IsDestroyed);
        Assert.DoesNotContain(t.Log.Lines, l => l.StartsWith("Move", StringComparison.Ordinal));
    }
}
