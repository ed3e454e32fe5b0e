/*
 * Checks the cutting of a loading picture and the seven-second count that reveals it. The first
 * test calls SpriteCutter.Cut alone; the other two build a HomeLoading scene, start LoadingScript
 * with CallTimeCount and let a TestWorld's clock run. The scene to open comes from
 * GameManager.nextLevelname, so a test sets it, and hands over the picture if there is one, before
 * it starts the count.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class LoadingCountTests
{
    /// <summary>
    /// The rectangle lies off the texture's origin so that a cut which lost the 10, 20 corner would
    /// show, and its 50 pixels per unit differ from the 100 expected of a cut.
    /// </summary>
    private static Sprite Picture(Texture tex) => Sprite.Create(tex, new Rect(10, 20, 70, 140), new Vector2(0.5f, 0.5f), 50f);

    /// <summary>
    /// Fractions are held between 0 and 1: a height of 2 gives the full 140, while -1 and NaN give
    /// 0. One seventh gives 140 / 7 = 20.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 70f, 140f)]
    [InlineData(1f, 0.5f, 70f, 70f)]
    [InlineData(1f, 1f / 7f, 70f, 20f)]
    [InlineData(0.5f, 2f, 35f, 140f)]
    [InlineData(-1f, float.NaN, 0f, 0f)]
    public void A_cut_keeps_the_lower_left_corner_and_its_fractions_stay_within_the_picture(float w, float h, float width, float height)
    {
        var tex = new Texture(100, 200);
        Sprite cut = SpriteCutter.Cut(Picture(tex), w, h, new Vector2(0f, 0f));
        Assert.Same(tex, cut.Texture);
        Assert.Equal(new Rect(10, 20, width, height), cut.Rect, (a, b) => MathF.Abs(a.Width - b.Width) < 1e-3f && MathF.Abs(a.Height - b.Height) < 1e-3f && a.X == b.X && a.Y == b.Y);
        Assert.Equal(new Vector2(0f, 0f), cut.Pivot);
        Assert.Equal(100f, cut.PixelsPerUnit);
    }

    [Theory]
    [InlineData("Home", "Home")]
    [InlineData(null, "First")]
    public void The_count_says_each_second_grows_the_picture_by_sevenths_then_opens_the_next_scene(string? next, string opened)
    {
        using var t = new TestWorld();
        t.World.Scenes.Add("First", _ => { });
        t.World.Scenes.Add("Home", _ => { });
        GameManager.Of(t.World).nextLevelname = next;
        LoadingScript count = null!;
        SpriteRenderer shown = null!;
        var tex = new Texture(100, 200);
        t.Scene("HomeLoading", s =>
        {
            s.Object("Picture").With(out shown);
            s.Object("Count").With(out count);
        });
        count.SetPicture(shown, Picture(tex));
        count.CallTimeCount();
        Assert.Equal("1 s", t.Log.Lines[^1]);
        t.Advance(3.01f);
        // Three whole seconds have passed, so three sevenths show: 140 * 3 / 7 = 60. The extra
        // hundredth in 3.01 keeps the third tick from hanging on rounding.
        Assert.Equal(140f * 3f / 7f, shown.Sprite!.Rect.Height, 3);
        t.Advance(4f);
        string[] said = t.Log.Lines.Where(l => l.EndsWith(" s", StringComparison.Ordinal) || l == "LOAD DONE").ToArray();
        Assert.Equal(["1 s", "2 s", "3 s", "4 s", "5 s", "6 s", "7 s", "LOAD DONE"], said);
        Assert.Equal(140f, shown.Sprite!.Rect.Height, 3);
        t.Step();
        Assert.Equal(opened, t.World.ActiveSceneName);
    }

    [Fact]
    public void A_count_without_its_picture_goes_on_with_one_log_line()
    {
        using var t = new TestWorld();
        t.World.Scenes.Add("Home", _ => { });
        GameManager.Of(t.World).nextLevelname = "Home";
        LoadingScript count = null!;
        t.Scene("HomeLoading", s => s.Object("Count").With(out count));
        count.CallTimeCount();
        t.Advance(7.1f);
        Assert.Single(t.Log.Lines, l => l.Contains("no picture", StringComparison.Ordinal));
        Assert.Equal("Home", t.World.ActiveSceneName);
    }
}
