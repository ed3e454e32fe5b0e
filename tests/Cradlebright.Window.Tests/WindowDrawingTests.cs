/*
 * Draws textures made in code through the Raylib backend and judges them by the pixels of saved
 * screenshots. Each test builds a World around its own backend, registers a scene with one sprite,
 * loads it and steps the world before Shot saves and decodes the picture. A later change to a
 * texture goes through SetPixels, Apply and Step, in that order, before the next shot. Two tests
 * also read the backend's upload counters, which tell a whole upload from a partial one.
 */
using Cradlebright.Engine;
using Cradlebright.Engine.Raylib;
using Cradlebright.Engine.Services;

namespace Cradlebright.Window.Tests;

// The window backend in this process, drawing a picture made by code and reading it back.
public sealed class WindowDrawingTests : IDisposable
{
    /// <summary>
    /// Every channel is 0 or 1, so a colour rounded by Near can equal one of these exactly.
    /// </summary>
    private static readonly Color Red = new(1f, 0f, 0f), Blue = new(0f, 0f, 1f), Green = new(0f, 1f, 0f);

    /// <summary>
    /// The new Guid keeps each test's screenshots apart from those of other tests and runs.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cradlebright-draw-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a test can fail before anything has
        // created it.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [WindowFact]
    public void A_texture_shows_the_right_way_up_and_only_its_changed_block_is_sent_again()
    {
        var log = new DebugLog();
        var world = new World(new WorldOptions { Backend = new RaylibBackend(log, sound: false), Log = log, ContentRoot = _folder });
        try
        {
            var backend = (RaylibBackend)world.Backend;
            // 100 x 60 texels over the whole screen: the bottom half red, the top half blue
            var picture = new Texture(100, 60, name: "halves");
            for (int y = 0; y < 60; y++)
            {
                for (int x = 0; x < 100; x++)
                {
                    // Row 0 is the bottom row, so y from 0 to 29 gives the lower, red half.
                    picture.SetPixel(x, y, y < 30 ? Red : Blue);
                }
            }
            picture.Apply();
            // Scale 10 turns 100 x 60 texels into 1000 x 600 pixels, so each texel covers a 10 x
            // 10 block and a pixel's position divided by 10 gives its texel.
            world.Scenes.Add("Halves", s => s.Object("Picture").Scaled(10f)
                .AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.FromTexture(picture)));
            world.LoadSceneNow("Halves");

            world.Step();
            Texture first = Shot(backend, "first.png");

            // Pixel (500, 550) falls in texel (50, 55), in the blue half; an upside-down picture
            // would swap this result with the next.
            Assert.Equal(Blue, Near(first.GetPixel(500, 550)));
            Assert.Equal(Red, Near(first.GetPixel(500, 50)));
            Assert.Equal((1, 0), (backend.Textures.FullUploads, backend.Textures.RectUploads));

            // This block is the bottom left corner, shown at pixels 0 to 99 both ways.
            picture.SetPixels(0, 0, 10, 10, Enumerable.Repeat(Green, 100).ToArray());
            picture.Apply();
            world.Step();
            Texture second = Shot(backend, "second.png");

            Assert.Equal(Green, Near(second.GetPixel(50, 50)));
            // Pixel 150 is texel 15, just right of the changed block, so it must keep its red.
            Assert.Equal(Red, Near(second.GetPixel(150, 50)));
            Assert.Equal(Blue, Near(second.GetPixel(50, 550)));
            // The counters run on from the first step: still one full upload, plus one rectangle
            // of 10 x 10 = 100 texels.
            Assert.Equal((1, 1, 100L), (backend.Textures.FullUploads, backend.Textures.RectUploads, backend.Textures.RectPixelsUploaded));
        }
        finally
        {
            // Disposal sits in finally so that a failed assertion does not leave this world alive
            // when the next test builds its own.
            world.Dispose();
        }
    }

    [WindowFact]
    public void A_picture_drawn_small_shows_its_changes_and_not_its_old_smaller_copies()
    {
        var log = new DebugLog();
        var world = new World(new WorldOptions { Backend = new RaylibBackend(log, sound: false), Log = log, ContentRoot = _folder });
        try
        {
            var backend = (RaylibBackend)world.Backend;
            // 400 x 240 texels drawn on 100 x 60 pixels: the window reads a smaller copy
            var picture = new Texture(400, 240, mipChain: true, name: "small");
            picture.SetPixels(0, 0, 400, 240, Enumerable.Repeat(Red, 400 * 240).ToArray());
            picture.Apply();
            world.Scenes.Add("Small", s => s.Object("Picture").Scaled(0.25f)
                .AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.FromTexture(picture)));
            world.LoadSceneNow("Small");
            world.Step();
            // The picture covers x 450 to 550 and y 270 to 330, so (500, 300) is its middle.
            Assert.Equal(Red, Near(Shot(backend, "before.png").GetPixel(500, 300)));

            picture.SetPixels(0, 0, 400, 240, Enumerable.Repeat(Green, 400 * 240).ToArray());
            picture.Apply();
            world.Step();
            // The new colour is required only after this second step, so smaller copies refreshed
            // one frame late still pass.
            world.Step();
            Assert.Equal(Green, Near(Shot(backend, "after.png").GetPixel(500, 300)));
            // Although every texel changed, the second upload counts as a rectangle, not as
            // another full one.
            Assert.Equal((1, 1), (backend.Textures.FullUploads, backend.Textures.RectUploads));
            // Only a lower bound: the test does not fix how often the smaller copies are rebuilt.
            Assert.True(backend.Textures.MipRebuilds >= 1);
        }
        finally
        {
            world.Dispose();
        }
    }

    [WindowTheory]
    [InlineData(0f, false, "left red, right blue")]
    [InlineData(90f, false, "bottom red, top blue")]
    [InlineData(-90f, false, "bottom blue, top red")]
    [InlineData(0f, true, "left blue, right red")]
    public void A_sprite_turns_counter_clockwise_and_flips_about_its_middle(float degrees, bool flipX, string expected)
    {
        var log = new DebugLog();
        var world = new World(new WorldOptions { Backend = new RaylibBackend(log, sound: false), Log = log, ContentRoot = _folder });
        try
        {
            var picture = new Texture(60, 60, name: "sides");
            for (int y = 0; y < 60; y++)
            {
                for (int x = 0; x < 60; x++)
                {
                    picture.SetPixel(x, y, x < 30 ? Red : Blue);
                }
            }
            picture.Apply();
            // 60 texels at scale 5 make 300 pixels, so the sprite covers x 350 to 650 and y 150 to
            // 450.
            world.Scenes.Add("Sides", s => s.Object("Picture").Scaled(5f).Rotated(degrees)
                .AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromTexture(picture); r.FlipX = flipX; }));
            world.LoadSceneNow("Sides");
            world.Step();

            Texture shot = Shot((RaylibBackend)world.Backend, "sides.png");

            // the picture is 3 units wide around the middle of the screen (500, 300)
            string Name(Color c) => Near(c) == Red ? "red" : Near(c) == Blue ? "blue" : Near(c).ToString();
            // Unturned, the colours meet on a vertical line, so left and right are sampled; after
            // a quarter turn they meet on a horizontal one, so bottom and top are. At 90 degrees
            // the red left side swings down to the bottom. Each sample lies 100 pixels from the
            // middle, inside the sprite's half width of 150.
            string seen = degrees == 0f
                ? $"left {Name(shot.GetPixel(400, 300))}, right {Name(shot.GetPixel(600, 300))}"
                : $"bottom {Name(shot.GetPixel(500, 200))}, top {Name(shot.GetPixel(500, 400))}";
            Assert.Equal(expected, seen);
        }
        finally
        {
            world.Dispose();
        }
    }

    private Texture Shot(RaylibBackend backend, string name)
    {
        string path = Path.Combine(_folder, name);
        // The backend's own error text becomes the failure message, here and for the decoder
        // below.
        Assert.True(backend.SaveScreenshot(path, out string error), error);
        Texture? shot = ImageDecoder.Decode(File.ReadAllBytes(path), name, out error);
        Assert.True(shot is not null, error);
        // The pixel positions in the tests hold only for a 1000 x 600 picture, so any other size
        // fails here first.
        Assert.Equal((1000, 600), (shot.Width, shot.Height));
        return shot;
    }

    // the window's colours come back through 8 bits: round to the nearest pure colour
    private static Color Near(Color c) => new(MathF.Round(c.R), MathF.Round(c.G), MathF.Round(c.B), MathF.Round(c.A));
}
