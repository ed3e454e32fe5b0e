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
}
