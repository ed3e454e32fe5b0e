/*
 * Checks how long the content library keeps pictures and the pixels it reads ahead for them.
 * Asking for a sprite reads its file ahead; taking PixelsForUpload uses those bytes up, and
 * LetGoOfPicturesNotDrawn, or the end of a frame, discards the rest, after which Pixels reads the
 * file again. LetGoOfScene leaves a loaded picture alive only while something else refers to it.
 */
using System.Runtime.CompilerServices;
using Cradlebright.Engine.Services;
using Cradlebright.Testing;

namespace Cradlebright.Engine.Tests.Rendering;

public sealed class ContentLibraryTests
{
    [Fact]
    public void A_picture_outlives_its_scene_only_while_something_still_uses_it()
    {
        var log = new DebugLog();
        var library = new ContentLibrary(ContentLibrary.FindRoot(), log);
        var made = Sprite.FromTexture(new Texture(4, 4, name: "made"));
        library.AddSprite("made", made);
        Sprite held = library.Sprite("apple");
        WeakReference dropped = AskAndForget(library, "airplane");
        Sprite missing = library.Sprite("no-such-picture");
        Assert.Same(held, library.Sprite("apple"));

        library.LetGoOfScene();
        // The second collection frees what was still reachable from finalizable objects during the
        // first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(dropped.IsAlive, "a picture nothing uses any more is let go after its scene");
        // Using held here also keeps it reachable through the collections above; without a later
        // use the runtime could free it early.
        Assert.Same(held, library.Sprite("apple"));
        Assert.Same(made, library.Sprite("made"));
        Assert.Same(missing, library.Sprite("no-such-picture"));
        Assert.False(library.Sprite("airplane").IsPlaceholder);
        // The missing picture was asked for twice, but the warning may appear once.
        Assert.Single(log.Lines, l => l.Contains("\"no-such-picture\" is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void Pixels_read_ahead_and_not_taken_by_the_frame_that_asked_are_let_go_and_the_file_read_when_touched()
    {
        string root = Directory.CreateTempSubdirectory("content-").FullName;
        try
        {
            string sprites = Directory.CreateDirectory(Path.Combine(root, "sprites")).FullName;
            byte[] red = [255, 0, 0, 255, 255, 0, 0, 255];
            byte[] blue = [0, 0, 255, 255, 0, 0, 255, 255];
            File.WriteAllBytes(Path.Combine(sprites, "drawn.png"), TestPictures.Png(red, 2, 1));
            File.WriteAllBytes(Path.Combine(sprites, "later.png"), TestPictures.Png(red, 2, 1));
            // header fine, pixels broken
            byte[] broken = TestPictures.Png(red, 2, 1);
            // Offset 41 is the 8-byte signature, the 25-byte header chunk, and the length and type
            // of the next chunk, 8 bytes.
            broken.AsSpan(41, 8).Fill(0xEE);
            File.WriteAllBytes(Path.Combine(sprites, "broken.png"), broken);
            var log = new DebugLog();
            var library = new ContentLibrary(root, log);

            Sprite drawn = library.Sprite("drawn");
            Sprite later = library.Sprite("later");
            Sprite brokenDrawn = library.Sprite("broken");
            Assert.Equal(3, library.PicturesReadAhead);
            Assert.Equal(red, drawn.Texture.PixelsForUpload); // as the window takes them
            Assert.Equal(new byte[8], brokenDrawn.Texture.PixelsForUpload);
            // Two of the three were taken, the broken one included, which yields 2 x 1 x 4 = 8
            // zero bytes instead of an exception.
            Assert.Equal(1, library.PicturesReadAhead);
            Assert.Single(log.Lines, l => l.Contains("\"broken\" could not be read", StringComparison.Ordinal));

            library.LetGoOfPicturesNotDrawn();
            // changed on disk after the frame: what the picture shows now is read from the file
            File.WriteAllBytes(Path.Combine(sprites, "later.png"), TestPictures.Png(blue, 2, 1));

            Assert.Equal(0, library.PicturesReadAhead);
            Assert.Equal(blue, later.Texture.Pixels);
            Assert.Equal(red, drawn.Texture.Pixels);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_frame_lets_go_of_the_pictures_it_asked_for_and_did_not_draw()
    {
        using var t = new TestWorld();
        Sprite? apple = null;
        t.Scene("S", s => apple = s.World.Content.Sprite("apple"));
        Assert.Equal(1, t.World.Content.PicturesReadAhead);

        t.Step(); // headless: nothing is drawn

        Assert.Equal(0, t.World.Content.PicturesReadAhead);
        Assert.Equal(256 * 256 * 4, apple!.Texture.Pixels.Length);
        // A nonzero byte shows the pixels were really read again, not just a blank buffer of the
        // right length.
        Assert.Contains(apple.Texture.Pixels, b => b != 0);
    }

    /// <summary>
    /// Kept out of line so that the only strong reference ends with this call; inlined, the sprite
    /// could stay in the caller's frame and survive the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference AskAndForget(ContentLibrary library, string name) => new(library.Sprite(name));
}
