using BenchmarkDotNet.Attributes;
using Cradlebright.Engine;
using Cradlebright.Game;
using Cradlebright.Testing;

namespace Cradlebright.Benchmarks;

/// <summary>One working frame of a wipe: a stroke of 40 pixels with a brush of radius 30 on a dirt
/// spot of growing size. Ours writes the stroke's block and uploads only that rectangle, then takes
/// the 10 x 10 completion sample; the literal form writes every pixel of the picture and uploads it
/// whole with a fresh mip chain.</summary>
[MemoryDiagnoser]
public class WipeBenchmark
{
    private const int Radius = 30;
    private const int Stroke = 40;

    private TestWorld _world = null!;
    private SceneObject _pen = null!;
    private ClearDust _dust = null!;
    private Texture _surface = null!;
    private byte[] _uploadCopy = null!;
    private byte[][] _mips = null!;
    private bool _forth;

    [Params(256, 512, 1024)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new TestWorld();
        var dirt = new Texture(Size, Size, name: "dirt");
        for (int i = 0; i < dirt.Pixels.Length; i += 4)
        {
            dirt.Pixels[i] = 110;
            dirt.Pixels[i + 1] = 80;
            dirt.Pixels[i + 2] = 50;
            dirt.Pixels[i + 3] = 255;
        }
        _world.Scene("Wipe", s =>
        {
            SceneObject towel = s.Object("Towel");
            _pen = s.Object("Pen");
            SceneObject spot = s.Object("Spot").With<SpriteRenderer>(r => r.Sprite = Sprite.FromTexture(dirt));
            _dust = spot.AddComponent<ClearDust>(d =>
            {
                d.canClear = true;
                d.R = Radius;
                d.checker = towel;
                d.pen = _pen;
            });
        });
        _world.Step();
        _surface = _dust.Object.GetComponent<SpriteRenderer>()!.Sprite!.Texture;
        _surface.ClearDirty();
        _uploadCopy = new byte[_surface.Pixels.Length];
        var mips = new List<byte[]>();
        for (int s = Size / 2; s >= 1; s /= 2)
        {
            mips.Add(new byte[s * s * 4]);
        }
        _mips = mips.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public RectInt Ours()
    {
        // back and forth over the middle, so the spot never comes clean
        _forth = !_forth;
        _pen.Transform.Position = new Vector3(_forth ? Stroke / 100f : 0f, 0f);
        _world.World.Deliver(_dust, Moment.EachFrame);

        // what the window backend sends: the dirty rows only
        RectInt dirty = _surface.DirtyRect;
        byte[] px = _surface.Pixels;
        for (int y = dirty.Y; y < dirty.YMax; y++)
        {
            int at = (y * Size + dirty.X) * 4;
            Buffer.BlockCopy(px, at, _uploadCopy, at, dirty.Width * 4);
        }
        _surface.ClearDirty();
        return dirty;
    }

    [Benchmark(Baseline = true)]
    public int Literal()
    {
        _forth = !_forth;
        int w = Size;
        float ax = w / 2 - Radius / 2, ay = ax;
        float bx = ax + (_forth ? Stroke : 0), by = ay;
        if (!_forth)
        {
            (ax, bx) = (ax + Stroke, ax);
        }
        float dx = bx - ax, dy = by - ay, len = MathF.Sqrt(dx * dx + dy * dy);
        float ux = dx / len, uy = dy / len;
        float limit = (Radius + 1) * (Radius + 1);
        byte[] px = _surface.Pixels;

        // every pixel of the picture is visited and written
        for (int y = 0; y < w; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float cx = x + 0.5f, cy = y + 0.5f;
                float t = Math.Clamp((cx - ax) * ux + (cy - ay) * uy, 0f, len);
                float ex = cx - (ax + t * ux), ey = cy - (ay + t * uy);
                int k = (y * w + x) * 4;
                bool wipe = ex * ex + ey * ey <= limit;
                px[k] = wipe ? (byte)0 : px[k];
                px[k + 1] = wipe ? (byte)0 : px[k + 1];
                px[k + 2] = wipe ? (byte)0 : px[k + 2];
                px[k + 3] = wipe ? (byte)1 : px[k + 3];
            }
        }

        // the upload of the whole picture with new mipmaps
        Buffer.BlockCopy(px, 0, _uploadCopy, 0, px.Length);
        byte[] src = _uploadCopy;
        int size = w;
        foreach (byte[] dst in _mips)
        {
            int half = size / 2;
            for (int y = 0; y < half; y++)
            {
                for (int x = 0; x < half; x++)
                {
                    int a = ((2 * y) * size + 2 * x) * 4, b = a + 4, c = a + size * 4, d = c + 4;
                    int o = (y * half + x) * 4;
                    for (int ch = 0; ch < 4; ch++)
                    {
                        dst[o + ch] = (byte)((src[a + ch] + src[b + ch] + src[c + ch] + src[d + ch]) >> 2);
                    }
                }
            }
            src = dst;
            size = half;
        }

        // and the completion sample, as ours
        int dirty = 0;
        for (int x = 0; x < w; x += w / 10)
        {
            for (int y = 0; y < w; y += w / 10)
            {
                dirty += px[(y * w + x) * 4 + 3] > 5 ? 1 : 0;
            }
        }
        return dirty + size;
    }
}
