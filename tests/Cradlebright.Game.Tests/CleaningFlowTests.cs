/*
 * Covers the cleaning steps from a wiped spot to the next tool, and the baby and balloons around
 * them. A finished ClearDust spot reports to its checker object, where ClearnDustAddIn counts
 * spots and checkClearnDoneNNext brings in the next tool. The first tests call these parts alone,
 * and a later one runs the whole chain from checkDone. Scenes are stepped once before the calls so
 * that the components have started.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class CleaningFlowTests
{
    private static TestWorld World() => new();

    /// <summary>
    /// Each call of canDel counts one spot, and the answer is true from call number numOfDust on:
    /// with 3 the third call is the first true one. With 0 the first call already says so.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { true, true })]
    [InlineData(3, new[] { false, false, true, true })]
    [InlineData(0, new[] { true })]
    public void The_spot_counter_says_done_once_enough_spots_are_wiped(int numOfDust, bool[] answers)
    {
        using var t = World();
        ClearnDustAddIn counter = null!;
        t.Scene("Clean", s => counter = s.Object("Towel").AddComponent<ClearnDustAddIn>(c => c.numOfDust = numOfDust));
        t.Step();
        // The expected array also sets how often canDel is called, once per entry and in order.
        Assert.Equal(answers, answers.Select(_ => counter.canDel()).ToArray());
    }

    [Fact]
    public void The_next_tool_comes_in_once_after_enough_reports_and_then_goes_home_to_its_new_place()
    {
        using var t = World();
        checkClearnDoneNNext next = null!;
        SceneObject comb = null!;
        t.Scene("Clean", s =>
        {
            SceneObject place = s.Object("Place", at: (1f, 1.5f));
            comb = s.Object("Comb", at: (6f, 0f)).Inactive().Box().With<Drag>();
            // Two reports are needed, so the first OnShow below must leave the comb hidden and the
            // second must show it.
            next = s.Object("Towel").AddComponent<checkClearnDoneNNext>(c => { c.numOfDust = 2; c.myO = comb; c.newPos = place.Transform; });
        });
        t.Step();
        next.OnShow();
        Assert.False(comb.ActiveSelf);
        next.OnShow();
        Assert.True(comb.ActiveSelf);

        t.Advance(1.2f);
        Assert.Equal(new Vector3(1f, 1.5f), comb.Transform.Position);
        // The move also has to change where Drag sends the comb home, or letting go of it would
        // take it back to (6, 0).
        Assert.Equal(new Vector3(1f, 1.5f), comb.GetComponent<Drag>()!.getStartPos());

        // Moved away by hand: if a further report started the move again, the comb would be back
        // at (1, 1.5) within the 1.2 seconds.
        comb.Transform.Position = new Vector3(-2f, 0f);
        next.OnShow();
        t.Advance(1.2f);
        Assert.Equal(new Vector3(-2f, 0f), comb.Transform.Position); // shown once: later reports change nothing
    }

    [Fact]
    public void With_default_counters_the_first_clean_spot_finishes_the_step_and_brings_in_the_next_tool()
    {
        using var t = World();
        SceneObject comb = null!;
        ClearDust spot = null!;
        t.Scene("Clean", s =>
        {
            comb = s.Object("Comb").Inactive();
            // Both components sit on the one object that the spot knows as its checker, so a
            // single checkDone has to reach the counter and the next tool.
            SceneObject towel = s.Object("Towel").With<ClearnDustAddIn>().With<checkClearnDoneNNext>(c => c.myO = comb);
            var clean = new Texture(20, 20, name: "clean"); // all transparent
            spot = s.Object("Spot").With<SpriteRenderer>(r => r.Sprite = Sprite.FromTexture(clean))
                .AddComponent<ClearDust>(d => { d.canClear = true; d.checker = towel; });
        });
        t.Step();
        Assert.True(spot.checkDone());
        Assert.True(comb.ActiveSelf);
        Assert.Equal(0, t.World.ExceptionCount); // no place given: the comb simply shows where it is
    }

    [Fact]
    public void Smile_sets_the_stage_and_a_baby_without_an_animator_just_stays_calm()
    {
        using var t = World();
        Baby happy = null!, plain = null!;
        Animator face = null!;
        t.Scene("Play", s =>
        {
            SceneObject b = s.Object("Baby");
            face = b.AddComponent<Animator>();
            happy = b.AddComponent<Baby>();
            // The doll has no animator and none of its fields set, so Smile and makeDust must both
            // cope with nothing to work on.
            plain = s.Object("Doll").AddComponent<Baby>();
        });
        t.Step();
        happy.Smile();
        plain.Smile();
        plain.makeDust();
        Assert.Equal(1, face.GetInteger("stage"));
        Assert.Equal(0, t.World.ExceptionCount);
    }

    [Fact]
    public void makeDust_brings_back_the_dirt_the_towel_its_hint_and_a_spot_that_can_finish_again()
    {
        using var t = World();
        var win = new AudioClip("win", 1f);
        Baby baby = null!;
        SpriteRenderer mouth = null!;
        SceneObject towel = null!, hint = null!;
        DestroyWhenTouchTag rub = null!;
        t.Scene("Feed", s =>
        {
            mouth = s.Object("DustMouth").AddComponent<SpriteRenderer>(r => r.Color = Color.White.WithAlpha(0.2f));
            // DelThisOnDone is off so that the spot outlives its first finish and can be rubbed
            // clean a second time.
            rub = mouth.Object.AddComponent<DestroyWhenTouchTag>(d => { d.DelThisOnDone = false; d.soundOnWin = win; });
            towel = s.Object("KhanLau").Box();
            hint = s.Object("HintKhanLau");
            baby = s.Object("Baby").AddComponent<Baby>(b => { b.dustMouth = mouth; b.khanLau = towel; b.hintKhanLau = hint; b.del = rub; });
        });
        t.Step();
        rub.UpdateMi(); // 0.19 is below 0.3: done
        Assert.Single(t.PlayedSounds, n => n == "win");
        // Everything is switched off by hand, so the asserts after makeDust can only pass through
        // what it switches back on.
        mouth.Object.SetActive(false);
        towel.SetActive(false);
        towel.GetComponent<Collider2D>()!.Enabled = false;
        hint.SetActive(false);

        baby.makeDust();
        Assert.True(mouth.Object.ActiveSelf);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), mouth.Color);
        Assert.True(towel.ActiveSelf && towel.GetComponent<Collider2D>()!.Enabled);
        Assert.True(hint.ActiveSelf);

        // A rub takes 0.01 off the alpha. From 1 it takes 70 rubs to reach the 0.3 limit and one
        // more to fall below it, so the second win can only come if makeDust also reset the
        // finished state.
        for (int i = 0; i < 71; i++)
        {
            rub.UpdateMi();
        }
        Assert.Equal(2, t.PlayedSounds.Count(n => n == "win"));
    }

    [Fact]
    public void The_balloons_start_low_at_random_places_with_a_little_lift()
    {
        using var t = World();
        SceneObject party = null!;
        t.Scene("Win", s =>
        {
            party = s.Object("BBWinner");
            // Each balloon gets its own depth so that the test can see the new position keeps z:
            // the last one has 0.5 * 5 = 2.5.
            for (int i = 0; i < 6; i++)
            {
                s.Object("Balloon" + i, at: (0f, 0f, 0.5f * i), parent: party).With<Rigidbody2D>();
            }
            party.AddComponent<BBWinner>();
            // A winner without balloons must start without an exception.
            s.Object("Empty").With<BBWinner>();
        });
        t.Step();
        var xs = new HashSet<float>();
        foreach (Transform b in party.Transform.Children)
        {
            Assert.Equal(-6.1f, b.Position.Y);
            Assert.InRange(b.Position.X, -2f, 2f);
            // A negative gravity scale makes the balloon rise instead of fall.
            Assert.InRange(b.Object.GetComponent<Rigidbody2D>()!.GravityScale, -0.3f, -0.1f);
            xs.Add(b.Position.X);
        }
        Assert.Equal(2.5f, party.Transform.GetChild(5).Position.Z);
        // Six random values practically never all agree, so one shared x would mean the place was
        // drawn only once.
        Assert.True(xs.Count > 1);
        Assert.Equal(0, t.World.ExceptionCount);

        t.Advance(1f);
        Assert.All(party.Transform.Children, b => Assert.True(b.Position.Y > -6.1f));
    }
}
