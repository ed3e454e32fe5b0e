using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Cradlebright.Engine.Raylib;

/// <summary>One drawn frame of the window: the world letterboxed between soft bars, the grown-up
/// question over it, the textures let go of and swept between frames, and the last frame drawn
/// again into a screenshot.</summary>
internal sealed class WindowFrame : IDisposable
{
    /// <summary>The colour of the bars beside the logical screen.</summary>
    public static readonly RColor BarColor = new(238, 232, 246, 255);

    // The textures of objects that are gone are let go every few seconds.
    private const int SweepEveryFrames = 600;

    private readonly DebugLog _log;
    private readonly GameFont _font;
    private readonly WorldPainter _painter;
    private readonly RaylibParentalGate _gate;
    private readonly Action _beforeThePoll;
    private World? _lastWorld;
    private long _frames;
    private bool _drawFailureLogged;

    /// <param name="font">The game's font, made ready while the window opened; the frame owns it.</param>
    /// <param name="beforeThePoll">Called just before the window reads its events at the end of a frame.</param>
    public WindowFrame(DebugLog log, GameFont font, RaylibParentalGate gate, Action beforeThePoll)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _font = font;
        _gate = gate;
        _beforeThePoll = beforeThePoll;
        Textures = new GpuTextures(log);
        _painter = new WorldPainter(Textures, font);
    }

    /// <summary>The window's texture copies (upload counts for measuring).</summary>
    public GpuTextures Textures { get; }

    public void Draw(World world)
    {
        _lastWorld = world;
        // what the last frame's uploads let go of, collected before this one is drawn (a run of a
        // single frame never waits for it)
        Textures.CollectLetGo();
        if (++_frames % SweepEveryFrames == 0)
        {
            Textures.Sweep();
        }
        if (!_font.HasFile)
        {
            _font.UseFile(world.Content.FontPath, world.Text.Letters);
            _gate.Text = world.Text;
        }
        if (_frames == 1 && !_gate.IsOpen && !WorldPainter.ShowsText(world))
        {
            // the glyphs drawn ahead are not held beside the first frame's pictures going up
            _font.LetGoOfUnusedPreparation();
        }
        Raylib_cs.Raylib.BeginDrawing();
        try
        {
            Paint(world);
        }
        finally
        {
            _beforeThePoll();
            Raylib_cs.Raylib.EndDrawing();
        }
        if (_frames == 1)
        {
            _font.LetGoOfUnusedPreparation(); // a text that was there but drew nothing
        }
    }

    /// <summary>Draws the last frame again and writes it as a PNG to exactly <paramref name="path"/>.</summary>
    public bool SaveScreenshot(string path, out string error)
    {
        error = "";
        if (_lastWorld is null)
        {
            error = "no frame has been drawn yet";
            return false;
        }
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"its folder could not be made: {e.Message}";
            return false;
        }
        Image shot;
        Raylib_cs.Raylib.BeginDrawing();
        try
        {
            Paint(_lastWorld);
            // Drawing is batched: send it before reading the picture back.
            Rlgl.DrawRenderBatchActive();
            shot = Raylib_cs.Raylib.LoadImageFromScreen();
        }
        finally
        {
            _beforeThePoll();
            Raylib_cs.Raylib.EndDrawing();
        }
        try
        {
            if (!Raylib_cs.Raylib.IsImageValid(shot))
            {
                error = "the window's picture could not be read";
                return false;
            }
            if (!Raylib_cs.Raylib.ExportImage(shot, path))
            {
                error = "the file could not be written";
                return false;
            }
            return true;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(shot);
        }
    }

    public void Dispose()
    {
        _painter.Dispose();
        _font.Dispose();
        Textures.Dispose();
    }

    private void Paint(World world)
    {
        Raylib_cs.Raylib.ClearBackground(BarColor);
        Letterbox box = RaylibWindow.CurrentLetterbox();
        try
        {
            _painter.Paint(world, box);
            FocusRing.Draw(world, box);
            _gate.Draw(box, RaylibWindow.LogicalSize, _painter);
        }
        catch (Exception e)
        {
            // A picture that cannot be drawn costs a frame, never the game.
            if (!_drawFailureLogged)
            {
                _drawFailureLogged = true;
                _log.LogError($"Drawing failed: {e.GetType().Name}: {e.Message}");
            }
        }
        finally
        {
            _painter.SetBlend(BlendMode.Alpha);
            Raylib_cs.Raylib.EndScissorMode();
        }
    }
}
