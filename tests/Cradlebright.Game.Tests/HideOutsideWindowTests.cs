/*
 * Checks how HideOutsideWindow fades a picture and switches its collider off as the object's
 * middle leaves the window. Build lays out the window, a page under it and two items on the page,
 * then steps once so the window has already acted when it returns. Tests read that result, or move
 * things and step again. xUnit creates a new instance of the class for each case, so worlds are
 * not shared, and Dispose ends them.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public sealed class HideOutsideWindowTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    private static readonly Sprite Picture = Sprite.FromTexture(new Texture(8, 8, name: "toy"));

    /// <summary>
    /// The window spans x from -2 to 2 and y from 0 to 2, with a fade of 0.5 beyond each edge.
    /// </summary>
    private (SceneObject menu, SceneObject toy, SceneObject held) Build(Vector3 toyAt)
    {
        SceneObject menu = null!, toy = null!, held = null!;
        tw.Scene("Shelf", s =>
        {
            menu = s.Object("Shelf").With<HideOutsideWindow>(w =>
            {
                w.Left = -2f;
                w.Right = 2f;
                w.Bottom = 0f;
                w.Top = 2f;
                w.fadeWidth = 0.5f;
            });
            SceneObject page = s.Object("Page", Vector3.Zero, menu);
            toy = s.Object("Toy", toyAt, page)
                .With<SpriteRenderer>(r => r.Sprite = Picture)
                .Box(size: new Vector2(1f, 1f));
            // a button that its own game has switched off must stay off
            held = s.Object("Held", new Vector3(5f, 1f), page).Box(size: new Vector2(1f, 1f));
            held.GetComponent<Collider2D>()!.Enabled = false;
        });
        tw.Step();
        return (menu, toy, held);
    }

    /// <summary>
    /// Alpha is 1 minus the distance outside divided by fadeWidth, never below 0. For x = 2.25 that
    /// is 1 - 0.25 / 0.5 = 0.5, and for y = 2.4 it is 1 - 0.4 / 0.5 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]       // inside
    [InlineData(2f, 1f, 1f)]       // on the edge
    [InlineData(2.25f, 1f, 0.5f)]  // half way through the fade
    [InlineData(-2.5f, 1f, 0f)]    // at the end of the fade
    [InlineData(0f, 2.4f, 0.2f)]   // above
    [InlineData(5f, 1f, 0f)]       // a page waiting at the side of the screen
    public void A_picture_fades_by_how_far_its_middle_is_outside(float x, float y, float alpha)
    {
        (_, SceneObject toy, _) = Build(new Vector3(x, y));

        // Compared to three decimals, since 2.4 - 2 is not exact in floating point.
        Assert.Equal(alpha, toy.GetComponent<SpriteRenderer>()!.Color.A, 3);
        // A half faded picture can still be touched; the collider goes off only at alpha 0.
        Assert.Equal(alpha > 0f, toy.GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void A_page_that_slides_back_in_can_be_touched_again_and_nothing_else_is_switched_on()
    {
        (SceneObject menu, SceneObject toy, SceneObject held) = Build(new Vector3(5f, 1f));
        Assert.False(toy.GetComponent<Collider2D>()!.Enabled);

        // Moves the page and not the toy: 5 - 5 puts the toy at x = 0, inside the window.
        toy.Transform.Parent!.Position = new Vector3(-5f, 0f);
        tw.Step();
        Assert.Equal(1f, toy.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.True(toy.GetComponent<Collider2D>()!.Enabled);

        held.Transform.Position = new Vector3(0f, 1f);
        tw.Step();
        // The window turns on only colliders that it turned off itself, and this one was off
        // before it first ran.
        Assert.False(held.GetComponent<Collider2D>()!.Enabled);

        // switched off, the window gives back every collider it took
        toy.Transform.Parent!.Position = Vector3.Zero;
        tw.Step();
        Assert.False(toy.GetComponent<Collider2D>()!.Enabled);
        // The toy is still outside at x = 5 and no step follows, so the collider has to come back
        // through the disabling itself.
        menu.GetComponent<HideOutsideWindow>()!.Enabled = false;
        Assert.True(toy.GetComponent<Collider2D>()!.Enabled);
    }
}
