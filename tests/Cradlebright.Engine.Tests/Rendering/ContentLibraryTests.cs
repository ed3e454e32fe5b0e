/*
 * Checks that the content library, once told to let go of a scene, no longer keeps unused pictures
 * alive, yet returns the same object for those still held, added by hand or missing.
 */
using System.Runtime.CompilerServices;
using Cradlebright.Engine.Services;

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
        // Asked for in a method that is never inlined, so no leftover local here keeps the sprite
        // alive through the collection.
        WeakReference dropped = AskAndForget(library, "airplane");
        Sprite missing = library.Sprite("no-such-picture");
        Assert.Same(held, library.Sprite("apple"));

        library.LetGoOfScene();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(dropped.IsAlive, "a picture nothing uses any more is let go after its scene");
        Assert.Same(held, library.Sprite("apple"));
        Assert.Same(made, library.Sprite("made"));
        Assert.Same(missing, library.Sprite("no-such-picture"));
        Assert.False(library.Sprite("airplane").IsPlaceholder);
        // The missing picture was asked for twice but may be reported only once.
        Assert.Single(log.Lines, l => l.Contains("\"no-such-picture\" is missing", StringComparison.Ordinal));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference AskAndForget(ContentLibrary library, string name) => new(library.Sprite(name));
}
