using BenchmarkDotNet.Attributes;
using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Engine.Raylib;

namespace Cradlebright.Benchmarks;

/// <summary>The window's half of a 90 x 90 block change on a 1,024 x 1,024 texture with a mip chain:
/// the block is written and only its rectangle goes up (the smaller copies are made again at most
/// ten times a second, so their share is in the mean), beside writing the whole texture and sending
/// all of it with its smaller copies made anew. Needs a display; without one the run leaves it out.</summary>
[MemoryDiagnoser]
public class TextureUploadBenchmark
{
    private const int Side = 1024;
    private const int Block = 90;

    private RaylibBackend _window = null!;
    private Texture _texture = null!;
    private int _frame;

    /// <summary>False, with the reason, when no window can be opened here.</summary>
    public static bool CanRun(out string why) => RaylibBackend.HasDisplay(out why);

    [GlobalSetup]
    public void Setup()
    {
        if (!CanRun(out string why))
        {
            throw new InvalidOperationException($"{nameof(TextureUploadBenchmark)} needs a display: {why}.");
        }
        _window = new RaylibBackend(new DebugLog(), sound: false);
        _texture = new Texture(Side, Side, mipChain: true, name: "upload bench");
        byte[] px = _texture.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            px[i] = (byte)(i * 7);
        }
        if (!_window.Textures.TryGet(_texture, out _))
        {
            throw new InvalidOperationException("The window refused the texture.");
        }

        // each form must take the path it claims to measure
        int rects = _window.Textures.RectUploads, fulls = _window.Textures.FullUploads;
        BlockUpload();
        WholeUploadWithMips();
        if (_window.Textures.RectUploads != rects + 1 || _window.Textures.FullUploads != fulls + 1 || _window.Textures.RectPixelsUploaded != Block * Block)
        {
            throw new InvalidOperationException("The uploads did not go the way this benchmark expects.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _window?.Dispose();

    [Benchmark]
    public int BlockUpload()
    {
        int f = ++_frame;
        int x0 = (f * 37) % (Side - Block), y0 = (f * 53) % (Side - Block);
        byte[] px = _texture.Pixels;
        for (int y = y0; y < y0 + Block; y++)
        {
            int row = (y * Side + x0) * 4;
            for (int i = 3; i < Block * 4; i += 4)
            {
                // alpha of every kind, so that premultiplying does its real work
                px[row + i] = (byte)(f + i);
            }
        }
        _texture.MarkDirty(new RectInt(x0, y0, Block, Block));
        _texture.Apply();
        _window.Textures.TryGet(_texture, out _);
        return _window.Textures.RectUploads;
    }

    [Benchmark(Baseline = true)]
    public int WholeUploadWithMips()
    {
        int f = ++_frame;
        byte[] px = _texture.Pixels;
        for (int i = 3; i < px.Length; i += 4)
        {
            px[i] = (byte)(f + i);
        }
        _window.Textures.UploadAll(_texture);
        return _window.Textures.FullUploads;
    }
}
