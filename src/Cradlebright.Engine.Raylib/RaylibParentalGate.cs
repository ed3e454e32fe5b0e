using System.Diagnostics.CodeAnalysis;
using Raylib_cs;
using NVector2 = System.Numerics.Vector2;
using RColor = Raylib_cs.Color;

namespace Cradlebright.Engine.Raylib;

/// <summary>The grown-up question in the window: draws what the <see cref="PadGate"/> says (the
/// number in words, the typed digits, the pad, the rest, a refused link's notice) over the game and
/// hands it the pointer and the back key; the gate's rules are the model's.</summary>
public sealed class RaylibParentalGate : IParentalGate
{
    private static readonly RColor KeyFace = new(196, 226, 255, 255);
    private static readonly RColor KeyEdge = new(110, 150, 210, 255);
    private static readonly Color KeyText = new(0.15f, 0.25f, 0.45f);
    private static readonly Color Ink = new(0.2f, 0.2f, 0.25f);
    private static readonly FocusOptions Plain = new();

    /// <summary>The sizes of the words, in logical pixels.</summary>
    public const float TitleSize = 48f, QuestionSize = 36f, NoticeSize = 30f, DigitSize = 48f, WordKeySize = 28f;

    public RaylibParentalGate(DebugLog log, Random? random = null, Func<double>? now = null) => Model = new PadGate(log, random, now);

    /// <summary>The gate's state and rules.</summary>
    public PadGate Model { get; }

    /// <summary>The ring of play without a pointer on the pad.</summary>
    public PadGateFocus Focus { get; } = new();

    /// <summary>How the ring behaves: the game hands in where to read its focus options (the
    /// one-button mode, its interval), read each frame the question is up.</summary>
    public Func<FocusOptions> FocusOptions { get; set; } = static () => Plain;

    /// <summary>Whether the question is on the screen.</summary>
    public bool IsOpen => Model.IsOpen;

    /// <summary>The words of the notice on the screen that a link stayed closed, or null.</summary>
    public string? Notice => Model.Notice;

    /// <summary>The language the question and the notice are shown in; the window sets the world's.</summary>
    public Translation? Text { get; set; }

    /// <summary>The question on the screen, or null.</summary>
    public ParentalGateQuestion? Question => Model.Question;

    /// <inheritdoc />
    public void Ask(Action<bool> answered) => Model.Ask(answered);

    /// <inheritdoc />
    public void Refused(string why) => Model.Refused(why);

    /// <summary>Takes this frame's pointer (logical pixels, origin lower left) and back key.</summary>
    [SuppressMessage("Naming", "CA1720", Justification = "the player's pointer, not a machine address")]
    public void Update(Vector2 screen, Vector2 pointer, bool isDown, bool backPressed) => Model.Update(screen, pointer, isDown, backPressed);

    /// <summary>Takes this frame's focus keys (the keyboard's, a gamepad's, a switch's).</summary>
    public void UpdateKeys(FocusKeys keys, float seconds) => Focus.Update(Model, keys, FocusOptions(), seconds);

    internal void Draw(Letterbox box, Vector2 screen, WorldPainter painter)
    {
        if (Question is null && Notice is null)
        {
            return;
        }
        painter.SetBlend(BlendMode.Alpha);
        Raylib_cs.Raylib.DrawRectangle(0, 0, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), new RColor(30, 24, 50, 150));
        Rectangle panel = ToWindow(box, ParentalGateLayout.Panel(screen));
        Raylib_cs.Raylib.DrawRectangleRounded(panel, 0.12f, 12, new RColor(255, 251, 244, 255));
        Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(panel, 0.12f, 12, 4f * box.Scale, new RColor(170, 150, 210, 255));
        painter.PaintText(Notice is null ? Say(EngineTexts.GateAsk) : Say(EngineTexts.GateNotice), TitleSize * box.Scale, ToWindow(box, ParentalGateLayout.Title(screen)), new Color(0.33f, 0.25f, 0.5f));
        if (Notice is not null)
        {
            painter.PaintText(Notice, NoticeSize * box.Scale, ToWindow(box, ParentalGateLayout.NoticeText(screen)), new Color(0.2f, 0.2f, 0.25f));
            Rectangle ok = ToWindow(box, ParentalGateLayout.NoticeOk(screen));
            DrawKey(box, painter, ok, Say(EngineTexts.GateOk), dim: false);
            DrawClose(box, screen);
            return;
        }
        DrawQuestion(box, screen, painter, Question!);
        DrawClose(box, screen);
        if (Focus.Part is { } part)
        {
            Rect at = part < ParentalGateLayout.KeyCount ? ParentalGateLayout.Key(screen, part) : ParentalGateLayout.Close(screen);
            Rectangle ring = ToWindow(box, new Rect(at.X - 8f, at.Y - 8f, at.Width + 16f, at.Height + 16f));
            Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(ring, 0.3f, 10, 7f * box.Scale, new RColor(255, 196, 40, 255));
        }
    }

    private void DrawQuestion(Letterbox box, Vector2 screen, WorldPainter painter, ParentalGateQuestion question)
    {
        int rest = Model.RestSecondsLeft;
        string words = rest > 0 ? Resting(Text, rest) : QuestionWords(Text, question.Answer);
        painter.PaintText(words, QuestionSize * box.Scale, ToWindow(box, ParentalGateLayout.Question(screen)), Ink);
        Rectangle entry = ToWindow(box, ParentalGateLayout.Entry(screen));
        Raylib_cs.Raylib.DrawRectangleRounded(entry, 0.2f, 10, new RColor(255, 255, 255, 255));
        Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(entry, 0.2f, 10, 3f * box.Scale, KeyEdge);
        string typed = Model.Typed.PadRight(ParentalGateQuestion.Digits, '_');
        painter.PaintText(string.Join(' ', typed.ToCharArray()), 60f * box.Scale, entry, KeyText);
        for (int i = 0; i < ParentalGateLayout.KeyCount; i++)
        {
            string label = i switch
            {
                ParentalGateLayout.EraseKey => Say(EngineTexts.GateErase),
                ParentalGateLayout.OkKey => Say(EngineTexts.GateOk),
                _ => ParentalGateLayout.DigitOf(i).ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
            DrawKey(box, painter, ToWindow(box, ParentalGateLayout.Key(screen, i)), label, dim: rest > 0);
        }
    }

    /// <summary>The instruction and the number in words, one part a line, as the question shows them.</summary>
    public static string QuestionWords(Translation? text, int number) =>
        Say(text, EngineTexts.GateType) + "\n" + NumberWords.Lines(number, text?.Code ?? Translation.English);

    /// <summary>What the question shows while the pad rests.</summary>
    public static string Resting(Translation? text, int seconds) =>
        text?.Format(EngineTexts.GateResting, seconds) ?? EngineTexts.GateResting;

    /// <summary>The size of a key's label: a digit large, a word smaller.</summary>
    public static float KeySize(string label) => label.Length > 2 ? WordKeySize : DigitSize;

    private string Say(string key) => Say(Text, key);

    // the window sets the language before the first question; only a gate without a world shows keys
    private static string Say(Translation? text, string key) => text?[key] ?? key;

    private static void DrawKey(Letterbox box, WorldPainter painter, Rectangle b, string label, bool dim)
    {
        Raylib_cs.Raylib.DrawRectangleRounded(b, 0.3f, 10, dim ? new RColor(225, 225, 232, 255) : KeyFace);
        Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(b, 0.3f, 10, 3f * box.Scale, KeyEdge);
        painter.PaintText(label, KeySize(label) * box.Scale, b, dim ? new Color(0.6f, 0.6f, 0.65f) : KeyText);
    }

    private static void DrawClose(Letterbox box, Vector2 screen)
    {
        Rectangle x = ToWindow(box, ParentalGateLayout.Close(screen));
        var centre = new NVector2(x.X + x.Width / 2f, x.Y + x.Height / 2f);
        Raylib_cs.Raylib.DrawCircleV(centre, x.Width / 2f, new RColor(240, 140, 150, 255));
        float arm = x.Width * 0.22f, thick = 5f * box.Scale;
        var white = new RColor(255, 255, 255, 255);
        Raylib_cs.Raylib.DrawLineEx(centre + new NVector2(-arm, -arm), centre + new NVector2(arm, arm), thick, white);
        Raylib_cs.Raylib.DrawLineEx(centre + new NVector2(-arm, arm), centre + new NVector2(arm, -arm), thick, white);
    }

    private static Rectangle ToWindow(Letterbox box, Rect r)
    {
        NVector2 topLeft = box.ToWindow(new Vector2(r.X, r.YMax));
        return new Rectangle(topLeft.X, topLeft.Y, r.Width * box.Scale, r.Height * box.Scale);
    }
}
