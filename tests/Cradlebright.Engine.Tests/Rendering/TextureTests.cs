namespace Cradlebright.Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void Writes_are_handed_over_as_one_clipped_rectangle_per_apply()
    {
        var t = new Texture(8, 8);
        Assert.True(t.DirtyRect.IsEmpty);

        t.SetPixel(1, 1, Color.Black);
        t.SetPixel(3, 5, Color.Black);
        Assert.True(t.DirtyRect.IsEmpty); // nothing handed over before Apply
        t.Apply();
        Assert.Equal(new RectInt(1, 1, 3, 5), t.DirtyRect);
        Assert.Equal(1, t.Version);

        t.Apply();
        Assert.Equal(1, t.Version); // nothing new, nothing to upload

        // A block half outside is clipped, and joins what the backend has not uploaded yet.
        t.SetPixels(-2, 6, 4, 4, new Color[16]);
        t.Apply();
        Assert.Equal(new RectInt(0, 1, 4, 7), t.DirtyRect);
        Assert.Equal(2, t.Version);

        t.ClearDirty();
        Assert.True(t.DirtyRect.IsEmpty);

        t.SetPixel(8, 0, Color.Black);
        t.SetPixel(-1, 3, Color.Black);
        t.MarkDirty(new RectInt(20, 20, 5, 5));
        t.Apply();
        Assert.Equal(2, t.Version);
        Assert.True(t.DirtyRect.IsEmpty);
    }

    [Fact]
    public void Blocks_read_back_what_was_written_and_edges_clamp()
    {
        var t = new Texture(4, 3);
        Color[] block = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f), Color.FromBytes(255, 255, 255, 51)];
        t.SetPixels(2, 1, 2, 2, block);

        Assert.Equal(block, t.GetPixels(2, 1, 2, 2));
        // bottom row first: the first colour lands at (2, 1), the third at (2, 2)
        Assert.Equal(block[2], t.GetPixel(2, 2));
        // outside reads the nearest edge pixel
        Assert.Equal(block[1], t.GetPixel(9, 1));
        Assert.Equal(block[3], t.GetPixel(7, 7));
        Assert.Empty(t.GetPixels(0, 0, 0, 5));
        // values round to bytes and clamp
        t.SetPixel(0, 0, new Color(0.5f, 1.5f, -1f, 0.2f));
        Assert.Equal(new byte[] { 128, 255, 0, 51 }, t.Pixels[..4]);
    }

    [Fact]
    public void A_short_block_is_refused_before_anything_is_written()
    {
        var t = new Texture(4, 4);
        Assert.Throws<ArgumentException>(() => t.SetPixels(0, 0, 2, 2, new Color[3] { Color.White, Color.White, Color.White }));
        Assert.All(t.Pixels, b => Assert.Equal(0, b));
        t.Apply();
        Assert.Equal(0, t.Version);
    }

    [Fact]
    public void A_clone_has_its_own_pixels_and_has_never_been_uploaded()
    {
        var t = new Texture(3, 2, mipChain: true, name: "dust") { BackendHandle = "uploaded" };
        t.SetPixel(1, 1, Color.White);
        t.Apply();

        Texture c = t.Clone();
        c.SetPixel(0, 0, Color.White);

        Assert.Equal(("dust", 3, 2, true), (c.Name, c.Width, c.Height, c.HasMipChain));
        Assert.Equal(Color.White, c.GetPixel(1, 1));
        Assert.Equal(Color.Clear, t.GetPixel(0, 0));
        Assert.Null(c.BackendHandle);
        Assert.Equal(0, c.Version);
        Assert.True(c.DirtyRect.IsEmpty);
    }

    [Fact]
    public void A_loaded_picture_lets_go_of_its_pixels_after_upload_until_the_game_touches_them()
    {
        int loads = 0;
        byte[] File()
        {
            loads++;
            return [10, 20, 30, 255, 40, 50, 60, 128];
        }
        var t = Texture.Deferred(2, 1, "duck", File);
        Assert.False(t.HasPixels); // nothing read before it is needed

        // the window's upload reads them once and lets them go
        Assert.Equal(10, t.PixelsForUpload[0]);
        Assert.True(t.LetGoOfPixels());
        Assert.False(t.HasPixels);
        Assert.Equal(1, loads);

        // a clone reads them again without keeping them on the original
        Assert.Equal(Color.FromBytes(40, 50, 60, 128), t.Clone().GetPixel(1, 0));
        Assert.False(t.HasPixels);

        // once the game reads them, they stay
        Assert.Equal(Color.FromBytes(10, 20, 30, 255), t.GetPixel(0, 0));
        Assert.True(t.KeepsPixels);
        Assert.False(t.LetGoOfPixels());
        Assert.True(t.HasPixels);
        Assert.Equal(3, loads);
    }

    [Fact]
    public void Only_a_picture_that_can_be_read_again_and_is_untouched_is_let_go_of()
    {
        var painted = new Texture(2, 2);
        Assert.False(painted.LetGoOfPixels()); // made by code: no file to read it from again

        var written = new Texture(2, 2);
        written.LoadedFrom(() => new byte[16]);
        written.SetPixel(0, 0, Color.White);
        Assert.False(written.LetGoOfPixels()); // a wiped surface keeps what was wiped

        var gone = Texture.Deferred(2, 2, "gone", () => null);
        Assert.Equal(Color.Clear, gone.GetPixel(1, 1)); // a file gone since reads as clear, no crash
    }
}
