/*
 * Compares two ways of bringing a changed texture into an upload buffer, with no window involved.
 * BlockWrite changes a moving square and copies only the rectangle the texture reports as dirty;
 * WholeTextureWithMips changes and copies everything, then fills the smaller levels. Both work on
 * the same texture and buffer, which the setup allocates once.
 */
using BenchmarkDotNet.Attributes;
using Cradlebright.Engine;

namespace Cradlebright.Benchmarks;

/// <summary>Writing a 90 x 90 block into a 1,024 x 1,024 texture and marking only that rectangle,
/// beside writing the whole texture and rebuilding its mip chain (the CPU half of a full upload).</summary>
[MemoryDiagnoser]
public class TextureBlockBenchmark
{
    private Texture _texture = null!;
    private byte[] _uploadCopy = null!;
    private byte[][] _mips = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _texture = new Texture(1024, 1024, mipChain: true, name: "bench");
        _uploadCopy = new byte[_texture.Pixels.Length];
        var mips = new List<byte[]>();
        // Ten levels, from 512 down to 1 pixel a side, at four bytes a pixel.
        for (int s = 512; s >= 1; s /= 2)
        {
            mips.Add(new byte[s * s * 4]);
        }
        _mips = mips.ToArray();
    }

    [Benchmark]
    public RectInt BlockWrite()
    {
        // The increment falls between the two products, so the first call gives x0 = 0 and y0 =
        // 53. The modulus of 934 keeps the block's far edge within 1,023.
        int x0 = (_frame++ * 37) % (1024 - 90), y0 = (_frame * 53) % (1024 - 90);
        byte[] px = _texture.Pixels;
        for (int y = y0; y < y0 + 90; y++)
        {
            int row = (y * 1024 + x0) * 4;
            // Starts at 3 and steps by 4 to touch the alpha bytes alone.
            for (int i = 3; i < 90 * 4; i += 4)
            {
                px[row + i] = (byte)(px[row + i] >> 1);
            }
        }
        _texture.MarkDirty(new RectInt(x0, y0, 90, 90));
        _texture.Apply();
        RectInt dirty = _texture.DirtyRect;
        // what a backend would send: just the dirty rows
        for (int y = dirty.Y; y < dirty.YMax; y++)
        {
            Buffer.BlockCopy(px, (y * 1024 + dirty.X) * 4, _uploadCopy, (y * 1024 + dirty.X) * 4, dirty.Width * 4);
        }
        _texture.ClearDirty();
        return dirty;
    }

    [Benchmark(Baseline = true)]
    public int WholeTextureWithMips()
    {
        byte[] px = _texture.Pixels;
        for (int i = 3; i < px.Length; i += 4)
        {
            px[i] = (byte)(px[i] >> 1);
        }
        Buffer.BlockCopy(px, 0, _uploadCopy, 0, px.Length);
        byte[] src = _uploadCopy;
        int size = 1024;
        foreach (byte[] dst in _mips)
        {
            int half = size / 2;
            for (int y = 0; y < half; y++)
            {
                for (int x = 0; x < half; x++)
                {
                    for (int c = 0; c < 4; c++)
                    {
                        int a = src[((2 * y) * size + 2 * x) * 4 + c], b = src[((2 * y) * size + 2 * x + 1) * 4 + c];
                        int d = src[((2 * y + 1) * size + 2 * x) * 4 + c], e = src[((2 * y + 1) * size + 2 * x + 1) * 4 + c];
                        // Four bytes add up to at most 1,020, so the quarter fits a byte; it
                        // rounds down, as 10, 11, 12 and 14 give 11.
                        dst[(y * half + x) * 4 + c] = (byte)((a + b + d + e) >> 2);
                    }
                }
            }
            // Each level is made from the one before, so _mips must run from large to small,
            // halving each time.
            src = dst;
            size = half;
        }
        return size;
    }
}
