using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Autoplay;

/// <summary>Reads a wiped surface as the spot's own completion test does: a grid of 10 x 10 samples
/// of the picture it shows, a sample still to do when it is dirty (cleaning) or not yet painted
/// (filling).</summary>
internal static class DirtSurface
{
    private const float Seen = 0.02f;

    /// <summary>The world points of the samples still to do; empty for a spot that is finished or
    /// has not set up its surface yet.</summary>
    public static List<Vector3> Unfinished(ClearDust spot)
    {
        var points = new List<Vector3>();
        if (spot.checkDone() || spot.GetComponent<SpriteRenderer>()?.Sprite?.Texture is not { } shown
            || ReferenceEquals(shown, spot.currentTex) || spot.currentTex is null)
        {
            // until its start the spot shows its source picture and has no surface of its own
            return points;
        }
        Texture? cover = spot.canFill ? spot.coverTex : null;
        if (spot.canFill && (cover is null || cover.Width != shown.Width || cover.Height != shown.Height))
        {
            return points;
        }
        int w = shown.Width, h = shown.Height;
        int sx = Math.Max(1, w / 10), sy = Math.Max(1, h / 10);
        byte[] px = shown.Pixels;
        Vector3 centre = spot.Transform.Position;
        for (int x = 0; x < w; x += sx)
        {
            for (int y = 0; y < h; y += sy)
            {
                int i = (y * w + x) * 4;
                bool todo = cover is null
                    ? px[i + 3] / 255f > Seen
                    : cover.Pixels[i + 3] / 255f > Seen && !Same(px, cover.Pixels, i);
                if (todo)
                {
                    points.Add(new Vector3(centre.X + (x + 0.5f - w / 2f) / 100f, centre.Y + (y + 0.5f - h / 2f) / 100f, 0f));
                }
            }
        }
        return points;
    }

    /// <summary>True once the surface reads finished: its own test passes at 5 % or less to do.</summary>
    public static bool IsFinished(ClearDust spot)
    {
        if (spot.checkDone())
        {
            return true;
        }
        if (spot.GetComponent<SpriteRenderer>()?.Sprite?.Texture is not { } shown || ReferenceEquals(shown, spot.currentTex) || spot.currentTex is null)
        {
            return false;
        }
        int w = shown.Width, h = shown.Height;
        int samples = ((w + Math.Max(1, w / 10) - 1) / Math.Max(1, w / 10)) * ((h + Math.Max(1, h / 10) - 1) / Math.Max(1, h / 10));
        return Unfinished(spot).Count <= samples * 0.05f;
    }

    private static bool Same(byte[] a, byte[] b, int i) =>
        a[i] == b[i] && a[i + 1] == b[i + 1] && a[i + 2] == b[i + 2] && a[i + 3] == b[i + 3];
}
