namespace Cradlebright.Engine.Tests.Rendering;

public sealed class PixelBlockTests
{
    [Fact]
    public void Pixels_held_outside_the_heap_are_freed_when_let_go_of_and_moved_into_an_array_when_the_game_reads_them()
    {
        var blocks = new List<PixelBlock>();
        PixelBlock File()
        {
            var b = new PixelBlock(8);
            new byte[] { 10, 20, 30, 255, 40, 50, 60, 128 }.CopyTo(b.Span);
            blocks.Add(b);
            return b;
        }
        var t = Texture.DeferredBlock(2, 1, "duck", File);
        Assert.False(t.HasPixels);

        // the window's upload multiplies them where they are, then lets them go: freed at once
        Span<byte> upload = t.PixelSpanForUpload;
        upload[0] = 99;
        Assert.True(t.HoldsPixelsOutsideHeap);
        Assert.True(t.LetGoOfPixels());
        Assert.False(blocks[0].IsHeld);
        Assert.True(blocks[0].Span.IsEmpty);

        // a clone reads them again and frees what it read
        Assert.Equal(Color.FromBytes(40, 50, 60, 128), t.Clone().GetPixel(1, 0));
        Assert.False(blocks[1].IsHeld);
        Assert.False(t.HasPixels);

        // the game reading them: an array of the same pixels, the block freed, kept from then on
        Assert.Equal([10, 20, 30, 255, 40, 50, 60, 128], t.Pixels);
        Assert.False(blocks[2].IsHeld);
        Assert.False(t.HoldsPixelsOutsideHeap);
        Assert.False(t.LetGoOfPixels());
        blocks[2].Free(); // freed twice: nothing happens
    }

    [Fact]
    public void A_block_of_the_wrong_size_or_none_reads_as_a_clear_picture()
    {
        var wrong = new PixelBlock(4);
        var t = Texture.DeferredBlock(2, 2, "changed", () => wrong);
        Assert.Equal(Color.Clear, t.GetPixel(1, 1));
        Assert.False(wrong.IsHeld); // not kept beside the stand-in

        var gone = Texture.DeferredBlock(2, 2, "gone", () => null);
        Assert.Equal(new byte[16], gone.PixelsForUpload);
    }

    [Fact]
    public void A_decoded_picture_holds_its_pixels_outside_the_heap_until_the_game_reads_them()
    {
        byte[] red = [255, 0, 0, 255, 255, 0, 0, 255];
        foreach (byte[] file in new[] { TestPictures.Png(red, 2, 1), TestPictures.Jpeg(red, 2, 1) })
        {
            Texture t = ImageDecoder.Decode(file, "red", out string error)!;
            Assert.True(t is not null, error);
            Assert.True(t.HoldsPixelsOutsideHeap);
            Assert.False(t.KeepsPixels);
            // a pixel read keeps them where they are; the array asked for moves them
            Assert.True(t.GetPixel(1, 0).R > 0.94f);
            Assert.True(t.KeepsPixels && t.HoldsPixelsOutsideHeap);
            Assert.True(t.Pixels[0] > 240 && t.Pixels[3] == 255);
            Assert.False(t.HoldsPixelsOutsideHeap);
        }
    }
}
