using Cradlebright.Engine.Tests.Services;

namespace Cradlebright.Engine.Tests.Rendering;

/// <summary>Counts every block of pixels the process holds, so it runs alone.</summary>
[Collection(nameof(WholeProcessMeasures))]
public sealed class PicturesFreedTests
{
    [Fact]
    public void Pictures_read_ahead_give_their_memory_back_when_taken_and_let_go_without_a_collection()
    {
        string root = Directory.CreateTempSubdirectory("content-").FullName;
        try
        {
            string sprites = Directory.CreateDirectory(Path.Combine(root, "sprites")).FullName;
            const int side = 256; // 256 KiB of pixels each
            byte[] pixels = new byte[side * side * 4];
            Array.Fill(pixels, (byte)200);
            File.WriteAllBytes(Path.Combine(sprites, "drawn.png"), TestPictures.Png(pixels, side, side));
            File.WriteAllBytes(Path.Combine(sprites, "later.png"), TestPictures.Png(pixels, side, side));
            var library = new ContentLibrary(root, new DebugLog());
            long before = PixelBlock.LiveBytes;

            Texture drawn = library.Sprite("drawn").Texture;
            Texture later = library.Sprite("later").Texture;
            Assert.Equal(200, drawn.PixelSpanForUpload[0]); // waits for its decoding
            Assert.True(drawn.LetGoOfPixels()); // as the window does once it has its copy
            library.LetGoOfPicturesNotDrawn();
            // the read-ahead of the picture not drawn is freed once decoded
            SpinWait.SpinUntil(() => PixelBlock.LiveBytes == before, TimeSpan.FromSeconds(10));

            Assert.Equal(before, PixelBlock.LiveBytes);
            Assert.False(later.HasPixels);
            Assert.Equal(200, later.Pixels[0]); // read again from the file when needed
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
