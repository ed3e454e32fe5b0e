/*
 * Drives ClearDust, a component that rubs a picture away or paints a cover picture in, on a
 * headless world, and reads the results back pixel by pixel. The nested fixture builds a spot, a
 * towel that acts as the checker and a pen, then runs one frame, so each test starts with the
 * brush already seeded at the spot's centre. Moving the pen and stepping once makes one stroke.
 * Later tests check when a spot counts as clean or filled, and what then happens to the towel, the
 * spot and the next tool.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class ErasableSurfaceTests
{
    // A spot at the origin wiped by a pen object (or the pointer), its towel active unless asked.
    private sealed class Wipe : IDisposable
    {
        public readonly TestWorld T = new();
        public SceneObject Spot = null!, Towel = null!, Pen = null!;
        public ClearDust Dust = null!;

        /// <summary>
        /// The picture may be null, which leaves the renderer without a sprite; the fill tests use
        /// that to have the surface made from the cover. The setup callback changes the component
        /// before the first frame, while usePen false leaves the pen null so that the pointer
        /// drives the brush.
        /// </summary>
        public Wipe(Texture? picture, Action<ClearDust>? setup = null, bool towelActive = true, bool usePen = true)
        {
            // The pointer has to be on the spot's centre before the first step, because a run
            // without a pen takes its stroke's starting point from it.
            T.Backend.PointerPosition = T.ToScreen(Vector3.Zero);
            T.Scene("Wipe", s =>
            {
                Towel = s.Object("Towel");
                if (!towelActive)
                {
                    Towel.SetActive(false);
                }
                Pen = s.Object("Pen");
                Spot = s.Object("Spot");
                Spot.AddComponent<SpriteRenderer>(r => r.Sprite = picture is null ? null : Sprite.FromTexture(picture));
                Dust = Spot.AddComponent<ClearDust>(d =>
                {
                    d.canClear = true;
                    d.checker = Towel;
                    d.pen = usePen ? Pen : null;
                    // Runs after the defaults, so a test can override them, for example by setting
                    // the checker back to null or turning canClear off.
                    setup?.Invoke(d);
                });
            });
            // This first frame seeds the stroke's start and also runs the completion test. A
            // picture that is clean from the outset has therefore finished by the time the
            // constructor returns.
            T.Step();
        }

        /// <summary>
        /// Looked up again on each read, because the component puts its own copy on the renderer in
        /// place of the picture the test passed in.
        /// </summary>
        public Texture Surface => Spot.GetComponent<SpriteRenderer>()!.Sprite!.Texture;

        /// <summary>
        /// Four bytes a pixel with alpha last, rows counted upwards. In a surface 200 wide, pixel
        /// (85, 85) has its alpha at (85 * 200 + 85) * 4 + 3 = 68343.
        /// </summary>
        public byte Alpha(int x, int y) => Surface.Pixels[(y * Surface.Width + x) * 4 + 3];

        /// <summary>
        /// A wiped pixel holds alpha 1, not 0. The pictures in these tests start with alpha 0, 5, 6
        /// or 255, so a 1 can only have been written by the component.
        /// </summary>
        public bool Wiped(int x, int y) => Alpha(x, y) == 1;

        /// <summary>
        /// One call is one frame, and so one straight stroke from the previous pen position. World
        /// units become pixels at 100 to one: x 0.25 is 25 pixels right of the centre.
        /// </summary>
        public void PenTo(float x, float y)
        {
            Pen.Transform.Position = new Vector3(x, y);
            T.Step();
        }

        public void Dispose() => T.Dispose();
    }

    private static Texture Picture(int w, int h, byte r = 120, byte g = 80, byte b = 40, byte a = 255)
    {
        var tex = new Texture(w, h, name: "dirt");
        for (int i = 0; i < tex.Pixels.Length; i += 4)
        {
            tex.Pixels[i] = r;
            tex.Pixels[i + 1] = g;
            tex.Pixels[i + 2] = b;
            tex.Pixels[i + 3] = a;
        }
        return tex;
    }

    private static void Put(Texture tex, int x, int y, byte r, byte g, byte b, byte a)
    {
        int i = (y * tex.Width + x) * 4;
        tex.Pixels[i] = r;
        tex.Pixels[i + 1] = g;
        tex.Pixels[i + 2] = b;
        tex.Pixels[i + 3] = a;
    }

    private static int Count(Texture tex, Func<int, int, bool> which)
    {
        int n = 0;
        for (int y = 0; y < tex.Height; y++)
        {
            for (int x = 0; x < tex.Width; x++)
            {
                n += which(x, y) ? 1 : 0;
            }
        }
        return n;
    }

    [Fact]
    public void At_start_the_spot_shows_its_own_copy_of_the_picture_at_100_pixels_a_unit()
    {
        Texture picture = Picture(200, 100);
        using var w = new Wipe(picture);
        Sprite shown = w.Spot.GetComponent<SpriteRenderer>()!.Sprite!;
        Assert.NotSame(picture, shown.Texture);
        // The constructor's frame left the pen still, so the copy must match the source byte for
        // byte.
        Assert.Equal(picture.Pixels, shown.Texture.Pixels);
        Assert.Equal(new Rect(0, 0, 200, 100), shown.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), shown.Pivot);
        Assert.Equal(100f, shown.PixelsPerUnit);

        w.PenTo(0.25f, 0f);
        Assert.Equal(255, picture.Pixels[(85 * 200 + 100) * 4 + 3]); // the source is never written
    }

    // The pen starts on the spot's centre and moves 25 pixels right in one frame. With R 30 the brush
    // sits 15 pixels down and left, strokes from (85, 85) to (110, 85), and is cut by the block of R
    // around the stroke and by the (R + 1)² distance test.
    [Theory]
    [InlineData(55, 85, true)]
    [InlineData(54, 85, false)]
    [InlineData(139, 85, true)]
    [InlineData(140, 85, false)]
    [InlineData(95, 55, true)]
    [InlineData(95, 54, false)]
    [InlineData(95, 114, true)]
    [InlineData(95, 115, false)]
    [InlineData(132, 105, true)] // 30.4 from the stroke's end: inside R + 1
    [InlineData(132, 106, false)] // 31.1 from it
    [InlineData(56, 56, false)] // the block's corner lies outside the round brush
    [InlineData(60, 70, true)] // within R of the shifted brush, far from the finger
    [InlineData(150, 100, false)] // within R of the finger, beyond the shifted brush
    public void A_stroke_wipes_the_round_ended_band_around_the_shifted_brush(int x, int y, bool wiped)
    {
        using var w = new Wipe(Picture(200, 200));
        w.PenTo(0.25f, 0f);
        Assert.Equal(wiped ? 1 : 255, w.Alpha(x, y));
    }

    [Fact]
    public void A_stroke_marks_only_its_block_for_upload_and_writes_the_clear_colour()
    {
        using var w = new Wipe(Picture(200, 200));
        // Clears what making the surface may have marked, so the rectangle read below comes from
        // the stroke alone.
        w.Surface.ClearDirty();
        w.PenTo(0.25f, 0f);
        // The stroke runs from (85, 85) to (110, 85). Taking R 30 off the low end gives (55, 55);
        // adding it to the high end gives (140, 115), which is exclusive. That makes 85 by 60.
        Assert.Equal(new RectInt(55, 55, 85, 60), w.Surface.DirtyRect);
        int i = (85 * 200 + 85) * 4;
        Assert.Equal(new byte[] { 0, 0, 0, 1 }, w.Surface.Pixels[i..(i + 4)]);
    }

    [Fact]
    public void The_pointer_drives_the_brush_when_there_is_no_pen()
    {
        using var w = new Wipe(Picture(200, 200), usePen: false);
        // The same 25 pixel move as the pen makes in the stroke tests, so the same pixels must be
        // wiped or spared, the 15 pixel shift included.
        w.T.MoveTo(new Vector3(0.25f, 0f));
        Assert.True(w.Wiped(60, 70));
        Assert.True(w.Wiped(139, 85));
        Assert.False(w.Wiped(150, 100));
    }

    [Fact]
    public void A_fast_stroke_wipes_a_continuous_band_between_the_two_frames()
    {
        using var w = new Wipe(Picture(400, 200));
        w.PenTo(1.5f, 0f); // 150 pixels in one frame: from (185, 85) to (335, 85)
        // The ends lie 150 pixels apart, far more than the brush's width, so two separate stamps
        // would leave a gap. Rows 29 above and below stay just within R 30 along the whole line.
        for (int x = 185; x <= 335; x++)
        {
            Assert.True(w.Wiped(x, 85), $"gap at x {x}");
            Assert.True(w.Wiped(x, 85 + 29), $"gap above at x {x}");
            Assert.True(w.Wiped(x, 85 - 29), $"gap below at x {x}");
        }
        // 32 pixels above the line is past R + 1 = 31, so the band must not have grown wider with
        // speed.
        Assert.False(w.Wiped(260, 85 + 32));
    }

    [Fact]
    public void A_still_brush_wipes_nothing_but_a_still_fill_brush_paints_its_whole_block()
    {
        using (var still = new Wipe(Picture(200, 200)))
        {
            still.T.Step(5);
            // The move is 0.4 pixels across and 0.9 up. Neither reaches a whole pixel, so the
            // brush still counts as still.
            still.PenTo(0.004f, 0.009f); // under a pixel: still
            Assert.Equal(0, Count(still.Surface, (x, y) => still.Alpha(x, y) != 255));
        }

        Texture cover = Picture(200, 200, 200, 30, 30);
        // With no picture of its own the spot gets a surface the size of the cover. The
        // constructor's single frame, pen at rest, is enough to paint the block.
        using var fill = new Wipe(null, d => { d.canClear = false; d.canFill = true; d.coverTex = cover; });
        Texture s = fill.Surface;
        bool Painted(int x, int y) => s.Pixels[(y * 200 + x) * 4] == 200;
        // Unlike a wiping stroke, the still fill brush is square: 85 - 30 = 55 up to 85 + 30 =
        // 115, exclusive, is 60 pixels each way, corners included.
        Assert.Equal(60 * 60, Count(s, Painted)); // the square from (55, 55) to (114, 114)
        Assert.True(Painted(55, 55) && Painted(114, 114) && Painted(55, 114));
        Assert.False(Painted(54, 55) || Painted(115, 114) || Painted(60, 115));
        int blank = (10 * 200 + 10) * 4;
        Assert.Equal(new byte[] { 255, 255, 255, 1 }, s.Pixels[blank..(blank + 4)]); // a surface made from a cover starts blank
    }

    [Fact]
    public void While_the_gate_is_closed_the_stroke_does_not_advance_so_the_first_open_frame_strokes_from_the_old_point()
    {
        using var w = new Wipe(Picture(200, 200), towelActive: false);
        // The pen moves twice while the towel is inactive. If either frame moved the stored stroke
        // start, the stroke made after the gate opens would begin further right.
        w.PenTo(0.5f, 0f);
        w.PenTo(0.6f, 0f);
        Assert.False(w.Wiped(110, 85));

        w.Towel.SetActive(true);
        w.T.Step();
        // The new end at x 145 is 35 pixels away, beyond the brush's reach, so this pixel is wiped
        // only if a line was drawn.
        Assert.True(w.Wiped(110, 85)); // on the line from the seeded (85, 85) to (145, 85)
        // This rules out a start at the pen's earlier stop, x 135: that would reach x 110 but not
        // x 85, which is 50 pixels away.
        Assert.True(w.Wiped(85, 85));
    }

    // 100 x 100: the samples are (0, 0), (0, 10) ... (90, 90). Opaque samples count as dirt only above
    // alpha 0.02 (byte 6); the spot is clean with up to 5 of them.
    [Theory]
    [InlineData(5, 255, true)]
    [InlineData(6, 255, false)]
    [InlineData(6, 5, true)]
    [InlineData(6, 6, false)]
    public void A_spot_is_clean_when_at_most_5_percent_of_the_samples_are_dirty(int dirtySamples, byte alpha, bool clean)
    {
        Texture picture = Picture(100, 100, a: 0);
        for (int k = 0; k < dirtySamples; k++)
        {
            // Places the dirt exactly on the samples (0, 50), (10, 50) and so on. Byte 5 is 5 /
            // 255 = 0.0196, under the 0.02 limit, while byte 6 is 0.0235, over it.
            Put(picture, 10 * k, 50, 90, 60, 30, alpha);
        }
        // With five dirty samples this speck would be a sixth if it were counted, so the first
        // case also shows that pixels off the grid are ignored.
        Put(picture, 5, 5, 90, 60, 30, 255); // a speck between the samples
        using var w = new Wipe(picture); // the pen holds still: the brush writes nothing
        w.T.Step();

        Assert.Equal(clean, w.Dust.checkDone());
        Assert.Equal(clean, w.T.Log.Contains("Finish ClearSpot"));
        if (clean)
        {
            // Finishing blanks the whole surface to white with alpha 1, so the leftover dirt and
            // the unsampled speck go too.
            Assert.Equal(100 * 100, Count(w.Surface, (x, y) => w.Alpha(x, y) == 1 && w.Surface.Pixels[(y * 100 + x) * 4] == 255));
        }
        else
        {
            // While the spot is still dirty nothing may be blanked, so the speck keeps its full
            // alpha.
            Assert.Equal(255, w.Alpha(5, 5));
        }
    }

    [Fact]
    public void A_surface_smaller_than_the_sample_grid_is_judged_on_every_pixel()
    {
        // Both sides are shorter than 10 pixels, so a tenth of either, in whole numbers, is 0. The
        // zero exception count shows that the sampling copes with that.
        using var w = new Wipe(Picture(8, 6, a: 0));
        w.T.Step();
        Assert.True(w.Dust.checkDone());
        Assert.Equal(0, w.T.World.ExceptionCount);
    }

    [Fact]
    public void A_spot_without_a_checker_logs_once_and_stays_as_it_is()
    {
        using var w = new Wipe(Picture(100, 100), d => d.checker = null);
        w.PenTo(0.3f, 0.1f);
        w.PenTo(-0.3f, 0.1f);
        Assert.Equal(0, Count(w.Surface, (x, y) => w.Alpha(x, y) != 255));
        // Three frames have run by now, the constructor's and two strokes, yet the message may
        // appear just once.
        Assert.Single(w.T.Log.Lines, l => l.Contains("has no checker"));
        Assert.Equal(0, w.T.World.ExceptionCount);
    }

    [Fact]
    public void Fill_completes_when_every_opaque_sample_of_the_cover_is_matched_and_then_shows_the_cover_whole()
    {
        // Opaque only in 40..59 (samples 40 and 50 each way); the still brush's block (5..64) covers it.
        Texture cover = Picture(100, 100, a: 0);
        for (int y = 40; y < 60; y++)
        {
            for (int x = 40; x < 60; x++)
            {
                Put(cover, x, y, 250, 200, 0, 255);
            }
        }
        // The brush rests at (35, 35), so its block reaches from 5 to 64 and takes in the four
        // opaque samples at 40 and 50. Fill is thus complete within the constructor's frame.
        using var w = new Wipe(null, d => { d.canClear = false; d.canFill = true; d.coverTex = cover; d.DelCheckerWhenEnd = true; });
        Assert.True(w.Dust.checkDone());
        Assert.Contains("Finish Fill", w.T.Log.Lines);
        // Compares the whole picture, so the cover's transparent pixels must have replaced the
        // blank ones outside the block as well.
        Assert.Equal(cover.Pixels, w.Surface.Pixels);

        w.T.Advance(2.5f);
        Assert.True(w.Towel.IsDestroyed);
        Assert.True(w.Spot.ActiveSelf); // the filled picture stays
        Assert.False(w.Dust.IsDestroyed);

        // Pixel (90, 90) is on the sample grid but past 64, where the resting brush ends. This
        // fill can therefore never complete, however many frames run.
        Put(cover, 90, 90, 250, 200, 0, 255); // a sampled opaque pixel beyond the block
        using var unmatched = new Wipe(null, d => { d.canClear = false; d.canFill = true; d.coverTex = cover; });
        unmatched.T.Step(3);
        Assert.False(unmatched.Dust.checkDone());
    }

    [Fact]
    public void With_both_modes_the_brush_paints_the_cover_and_only_the_clear_test_runs()
    {
        Texture cover = Picture(100, 100, 250, 200, 0);
        using var w = new Wipe(Picture(100, 100), d => { d.canFill = true; d.coverTex = cover; });
        w.PenTo(0.05f, 0f);
        Assert.Equal(250, w.Surface.Pixels[(35 * 100 + 35) * 4]); // painted, not wiped
        // Each of the 100 samples is opaque on both the old picture and the cover, well over the 5
        // allowed.
        Assert.False(w.Dust.checkDone()); // an opaque cover never reads as clean
        Assert.DoesNotContain("Finish Fill", w.T.Log.Lines);
    }

    [Fact]
    public void A_cover_of_another_size_is_refused_with_one_log_line()
    {
        // The 100x100 picture sets the surface's size, so a 50x50 cover cannot be matched to it
        // pixel for pixel. Three frames run, and the refusal is logged once.
        using var w = new Wipe(Picture(100, 100), d => { d.canClear = false; d.canFill = true; d.coverTex = Picture(50, 50); });
        w.PenTo(0.2f, 0f);
        w.PenTo(0.3f, 0f);
        Assert.Single(w.T.Log.Lines, l => l.Contains("the cover picture is 50x50"));
        Assert.Equal(0, w.T.World.ExceptionCount);
    }

    // Three spots share a towel that needs all three; they come clean one frame after another.
    [Fact]
    public void Three_spots_sharing_a_checker_finish_together_on_the_last_one()
    {
        using var t = new TestWorld();
        var win = new AudioClip("win", 1f);
        SceneObject towel = null!, comb = null!, place = null!;
        var spots = new SceneObject[3];
        t.Scene("Three", s =>
        {
            SceneObject stars = s.Templates.Create("Stars");
            place = s.Object("Place", at: (2f, 1f));
            comb = s.Object("Comb", at: (4f, -2f)).Inactive().With<Drag>();
            // Both towel components are told to expect three spots. One gates the spots' shared
            // finish, the other brings out the comb and sends it to the place.
            towel = s.Object("Towel")
                .With<ClearnDustAddIn>(c => c.numOfDust = 3)
                .With<checkClearnDoneNNext>(c => { c.numOfDust = 3; c.myO = comb; c.newPos = place.Transform; });
            for (int k = 0; k < 3; k++)
            {
                // The pictures are wholly transparent, so a spot is clean in its first active
                // frame. Keeping the spots inactive lets the test choose the order in which they
                // finish.
                spots[k] = s.Object("Spot" + k, at: (k - 1f, 0f)).Inactive()
                    .With<SpriteRenderer>(r => r.Sprite = Sprite.FromTexture(Picture(50, 50, a: 0)))
                    .With<ClearDust>(d =>
                    {
                        d.canClear = true;
                        d.checker = towel;
                        d.winEffect = stars;
                        d.WinSound = win;
                        d.DelCheckerWhenEnd = true;
                    });
            }
        });

        for (int k = 0; k < 2; k++)
        {
            spots[k].SetActive(true);
            t.Step();
            Assert.Contains("Finish ClearSpot" + k, t.Log.Lines);
            // The spot has logged its own finish, but checkDone stays false until the shared count
            // is full, and no effect, sound or comb may appear before then.
            Assert.False(spots[k].GetComponent<ClearDust>()!.checkDone());
        }
        Assert.Null(t.World.Find("Stars"));
        Assert.DoesNotContain("win", t.PlayedSounds);
        Assert.False(comb.ActiveSelf);

        spots[2].SetActive(true);
        t.Step();
        Assert.True(spots[2].GetComponent<ClearDust>()!.checkDone());
        // The stars appear at the spot that completed the count: the third was placed at x = 2 - 1
        // = 1.
        Assert.Equal(new Vector3(1f, 0f), t.World.Find("Stars")!.Transform.Position);
        Assert.Single(t.PlayedSounds, n => n == "win");
        Assert.True(comb.ActiveSelf);

        t.Advance(2.2f);
        Assert.True(towel.IsDestroyed);
        Assert.False(spots[2].ActiveSelf);
        Assert.Contains("Im DIE", t.Log.Lines);
        // Ending the set switches off the last spot; the two that finished earlier stay active.
        Assert.True(spots[0].ActiveSelf && spots[1].ActiveSelf);
        Assert.Equal(new Vector3(2f, 1f), comb.Transform.Position);
        // The start position that Drag reports has to move with the comb, not stay at (4, -2)
        // where it was made.
        Assert.Equal(new Vector3(2f, 1f), comb.GetComponent<Drag>()!.getStartPos());
    }

    [Fact]
    public void A_spot_that_also_removes_itself_goes_at_once_and_leaves_the_towel_parked_off_to_the_left()
    {
        // With DelCheckerWhenEnd alone the towel is destroyed within 2.5 seconds. Adding
        // DelMeWhenEnd destroys the spot in the constructor's frame, and the towel is then moved
        // aside but survives.
        using var w = new Wipe(Picture(50, 50, a: 0), d => { d.DelCheckerWhenEnd = true; d.DelMeWhenEnd = true; });
        Assert.True(w.Spot.IsDestroyed);
        w.T.Advance(2.5f);
        Assert.Equal(new Vector3(-5f, 0f), w.Towel.Transform.Position);
        Assert.False(w.Towel.IsDestroyed);
    }
}
