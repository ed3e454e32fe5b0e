/*
 * Exercises two picture panels, ImageSlides and SliderScripts, which change picture on the back
 * key and open the shown picture's address on a tap. Panel puts the chosen component into a new
 * scene and steps once, so a first picture is already up. Pictures and Links number their items
 * alike, and Shown turns the visible sprite's name back into that number, which lets a test
 * compare picture with address. The world is shared through a field that Dispose clears up after
 * each test.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public sealed class SlidesTests : IDisposable
{
    private TestWorld tw = new();
    /// <summary>
    /// Numbers the scenes so that a test building two panels in one world gives each scene its own
    /// name.
    /// </summary>
    private int scenes;

    public void Dispose() => tw.Dispose();

    private static Sprite[] Pictures(int count) =>
        Enumerable.Range(0, count).Select(i => Sprite.FromTexture(new Texture(4, 4, name: "pic" + i))).ToArray();

    private static string[] Links(int count) =>
        Enumerable.Range(0, count).Select(i => "https://example.org/game" + i).ToArray();

    private SceneObject Panel<T>(Action<T> setup) where T : Component, new()
    {
        SceneObject panel = null!;
        tw.Scene("Panel" + scenes++, s => panel = s.Object("Panel")
            .With<SpriteRenderer>()
            .Box(size: new Vector2(2f, 2f))
            .With(setup));
        tw.Step();
        return panel;
    }

    /// <summary>
    /// Reads the index out of the sprite's name, so "pic3" gives 3. It relies on the names made in
    /// Pictures and throws if no sprite is shown.
    /// </summary>
    private static int Shown(SceneObject panel) =>
        int.Parse(panel.GetComponent<SpriteRenderer>()!.Sprite!.Name["pic".Length..], System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void ImageSlides_changes_on_the_back_key_among_the_first_five_and_never_repeats(int seed)
    {
        // The world made by the field initialiser is disposed before it is replaced, since Dispose
        // will later reach only the new one.
        tw.Dispose();
        tw = new TestWorld(seed);
        SceneObject panel = Panel<ImageSlides>(p =>
        {
            p.pics = Pictures(7);
            p.url = Links(7);
        });

        var seen = new List<int> { Shown(panel) };
        for (int i = 0; i < 200; i++)
        {
            tw.Back();
            seen.Add(Shown(panel));
        }

        // Seven pictures are supplied, but only indexes 0 to 4 may appear.
        Assert.All(seen, i => Assert.InRange(i, 0, 4));
        // Zipping the list with itself shifted by one pairs neighbours: 2, 0, 3 gives (2, 0) and
        // (0, 3). No pair may hold the same picture twice.
        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(5, seen.Distinct().Count());
    }

    [Fact]
    public void SliderScripts_with_two_pictures_starts_on_the_second_and_then_alternates()
    {
        SceneObject panel = Panel<SliderScripts>(p =>
        {
            p.img = Pictures(2);
            p.link = Links(2);
        });

        var seen = new List<int> { Shown(panel) };
        for (int i = 0; i < 6; i++)
        {
            tw.Back();
            seen.Add(Shown(panel));
        }

        Assert.Equal([1, 0, 1, 0, 1, 0, 1], seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_opens_the_address_of_the_picture_shown(bool slider)
    {
        SceneObject panel = slider
            ? Panel<SliderScripts>(p => { p.img = Pictures(3); p.link = Links(3); })
            : Panel<ImageSlides>(p => { p.pics = Pictures(5); p.url = Links(5); });
        tw.Back();

        tw.Tap(panel);

        // The expected address is worked out from the picture on screen, because the one
        // ImageSlides picks depends on the seed.
        Assert.Equal(["https://example.org/game" + Shown(panel)], tw.Launcher.Opened);
    }

    [Fact]
    public void An_address_of_another_kind_is_refused_with_a_log_line()
    {
        SceneObject panel = Panel<SliderScripts>(p =>
        {
            p.img = Pictures(2);
            // The panel starts on the second picture, so the plain http address is tapped first
            // and the script address after the back key. Both must be refused, giving two log
            // lines.
            p.link = ["javascript:alert(1)", "http://example.org/plain"];
        });

        tw.Tap(panel);
        tw.Back();
        tw.Tap(panel);

        Assert.Empty(tw.Launcher.Opened);
        Assert.Equal(2, tw.Log.Lines.Count(l => l.StartsWith("Link refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void Panels_short_of_pictures_or_addresses_keep_going()
    {
        // With one picture there is nothing to change to, so the back key leaves index 0 up; with
        // no addresses a tap opens nothing.
        SceneObject slider = Panel<SliderScripts>(p => p.img = Pictures(1));
        Assert.Equal(0, Shown(slider));
        tw.Back();
        Assert.Equal(0, Shown(slider));
        tw.Tap(slider);
        Assert.Empty(tw.Launcher.Opened);

        // Three pictures are fewer than the five ImageSlides normally uses, so the choice must
        // narrow to 0 to 2 and still never repeat.
        SceneObject slides = Panel<ImageSlides>(p => p.pics = Pictures(3));
        var seen = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            tw.Back();
            seen.Add(Shown(slides));
        }
        Assert.All(seen, i => Assert.InRange(i, 0, 2));
        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));

        Assert.Equal(0, tw.World.ExceptionCount);
        Assert.Contains(tw.Log.Lines, l => l.Contains("SliderScripts on \"Panel\"", StringComparison.Ordinal));
    }
}
