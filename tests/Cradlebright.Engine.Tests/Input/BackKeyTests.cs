using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Input;

public class BackKeyTests
{
    // Takes the back key each frame it can and counts how often it got it.
    private sealed class Taker : Component
    {
        public bool First;
        public int Taken;

        protected override void OnEnabled()
        {
            if (First)
            {
                World.Input.Back.StandFirst(this);
            }
        }

        protected override void OnEachFrame()
        {
            if (World.Input.Back.TryTake(this))
            {
                Taken++;
            }
        }
    }

    [Fact]
    public void One_component_takes_each_back_key_and_one_standing_first_goes_before_older_ones()
    {
        using var t = new TestWorld();
        Taker a = null!, b = null!;
        t.Scene("S", s =>
        {
            s.Object("A").With(out a);
            s.Object("B").With(out b);
        });
        t.Step();
        t.Back();
        t.Step();
        Assert.Equal((1, 0), (a.Taken, b.Taken));

        // a dialog opens on top: it takes the key although it asks last in the frame
        SceneObject dialog = t.World.CreateObject("Dialog");
        Taker d = dialog.AddComponent<Taker>(x => x.First = true);
        t.Step();
        t.Back();
        Assert.Equal((1, 0, 1), (a.Taken, b.Taken, d.Taken));

        // once it is switched off the key goes back to the first asker
        dialog.SetActive(false);
        t.Back();
        Assert.Equal((2, 0, 1), (a.Taken, b.Taken, d.Taken));
        t.Step(3);
        Assert.Equal(2, a.Taken);
    }
}
