using System.Diagnostics.CodeAnalysis;
using Raylib_cs;
using NVector2 = System.Numerics.Vector2;
using RColor = Raylib_cs.Color;

namespace Cradlebright.Engine.Raylib;

/// <summary>The grown-up question in the window: a panel over the game with a sum that a small
/// child cannot answer, four answer buttons and a close button. While it is up the game gets no
/// presses and no back key. A right answer lets the link open; a wrong one, the close button or
/// the back key keeps it closed. A link the game refuses to open shows, in the same place, a notice
/// that says why, until OK, the close button or the back key.</summary>
public sealed class RaylibParentalGate : IParentalGate
{
    private readonly DebugLog _log;
    private readonly Random _random;
    private Action<bool>? _answered;
    private int _pressedPart = -2;
    private bool _wasDown;
    private ParentalGateQuestion? _worded;
    private string _questionWords = "";

    public RaylibParentalGate(DebugLog log, Random? random = null)
    {
        _log = log;
        _random = random ?? new Random();
    }

    /// <summary>Whether the question is on the screen.</summary>
    public bool IsOpen => _answered is not null || Notice is not null;

    /// <summary>The words of the notice on the screen that a link stayed closed, or null.</summary>
    public string? Notice { get; private set; }

    /// <summary>The language the question and the notice are shown in; the window sets the world's.</summary>
    public Translation? Text { get; set; }

    /// <summary>The question on the screen, or null.</summary>
    public ParentalGateQuestion? Question { get; private set; }

    /// <inheritdoc />
    public void Ask(Action<bool> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        if (IsOpen)
        {
            // one question at a time; the one on the screen decides
            answered(false);
            return;
        }
        Notice = null;
        Question = new ParentalGateQuestion(_random);
        _answered = answered;
        _pressedPart = -2;
        _wasDown = true;
        _log.Log("Parental gate: asking a grown-up.");
    }

    /// <inheritdoc />
    public void Refused(string why)
    {
        if (_answered is not null)
        {
            // the question on the screen stays; the log has the refusal
            return;
        }
        Notice = string.IsNullOrWhiteSpace(why) ? Text?[EngineTexts.LinkRefused] ?? "This link was not opened." : why;
        _pressedPart = -2;
        // the press that asked for the link may still be down: only a new press counts
        _wasDown = true;
        _log.Log("Parental gate: telling why a link stayed closed.");
    }

    /// <summary>Takes this frame's pointer (logical pixels, origin lower left) and back key. A button
    /// counts when the pointer goes down and comes up on it.</summary>
    [SuppressMessage("Naming", "CA1720", Justification = "the player's pointer, not a machine address")]
    public void Update(Vector2 screen, Vector2 pointer, bool isDown, bool backPressed)
    {
        if (!IsOpen)
        {
            return;
        }
        if (Notice is not null)
        {
            UpdateNotice(screen, pointer, isDown, backPressed);
            return;
        }
        if (backPressed)
        {
            Answer(false, "closed with the back key");
            return;
        }
        bool wentDown = isDown && !_wasDown;
        bool wentUp = !isDown && _wasDown;
        _wasDown = isDown;
        if (wentDown)
        {
            _pressedPart = PartAt(screen, pointer);
        }
        else if (wentUp)
        {
            int part = PartAt(screen, pointer);
            int pressed = _pressedPart;
            _pressedPart = -2;
            if (part != pressed || part == -2)
            {
                return;
            }
            if (part == -1)
            {
                Answer(false, "closed");
            }
            else
            {
                bool right = Question!.Check(Question.Choices[part]);
                Answer(right, right ? "answered rightly" : "answered wrongly");
            }
        }
    }

    private void UpdateNotice(Vector2 screen, Vector2 pointer, bool isDown, bool backPressed)
    {
        bool wentDown = isDown && !_wasDown;
        bool wentUp = !isDown && _wasDown;
        _wasDown = isDown;
        bool onButton = ParentalGateLayout.NoticeOk(screen).Contains(pointer) || ParentalGateLayout.Close(screen).Contains(pointer);
        if (wentDown)
        {
            _pressedPart = onButton ? -1 : -2;
        }
        else if (wentUp)
        {
            bool closes = onButton && _pressedPart == -1;
            _pressedPart = -2;
            if (!closes)
            {
                return;
            }
        }
        if (backPressed || (wentUp && onButton))
        {
            Notice = null;
            _log.Log("Parental gate: notice closed.");
        }
    }

    // -1 the close button, 0..3 an answer, -2 nothing
    private static int PartAt(Vector2 screen, Vector2 p)
    {
        if (ParentalGateLayout.Close(screen).Contains(p))
        {
            return -1;
        }
        for (int i = 0; i < ParentalGateQuestion.ChoiceCount; i++)
        {
            if (ParentalGateLayout.Choice(screen, i).Contains(p))
            {
                return i;
            }
        }
        return -2;
    }

    private void Answer(bool allowed, string how)
    {
        Action<bool>? answered = _answered;
        _answered = null;
        Question = null;
        _log.Log($"Parental gate: {how}.");
        try
        {
            answered?.Invoke(allowed);
        }
        catch (Exception e)
        {
            _log.LogError($"Parental gate answer failed: {e.GetType().Name}: {e.Message}");
        }
    }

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
        painter.PaintText(Words(Notice is null ? EngineTexts.GateAsk : EngineTexts.GateNotice), 48f * box.Scale, ToWindow(box, ParentalGateLayout.Title(screen)), new Color(0.33f, 0.25f, 0.5f));
        if (Notice is not null)
        {
            painter.PaintText(Notice, 30f * box.Scale, ToWindow(box, ParentalGateLayout.NoticeText(screen)), new Color(0.2f, 0.2f, 0.25f));
            Rectangle ok = ToWindow(box, ParentalGateLayout.NoticeOk(screen));
            Raylib_cs.Raylib.DrawRectangleRounded(ok, 0.3f, 10, new RColor(196, 226, 255, 255));
            Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(ok, 0.3f, 10, 3f * box.Scale, new RColor(110, 150, 210, 255));
            painter.PaintText(Words(EngineTexts.GateOk), 44f * box.Scale, ok, new Color(0.15f, 0.25f, 0.45f));
            DrawClose(box, screen);
            return;
        }
        ParentalGateQuestion question = Question!;
        painter.PaintText(QuestionWords(question), 40f * box.Scale, ToWindow(box, ParentalGateLayout.Question(screen)), new Color(0.2f, 0.2f, 0.25f));
        for (int i = 0; i < ParentalGateQuestion.ChoiceCount; i++)
        {
            Rectangle b = ToWindow(box, ParentalGateLayout.Choice(screen, i));
            Raylib_cs.Raylib.DrawRectangleRounded(b, 0.3f, 10, new RColor(196, 226, 255, 255));
            Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(b, 0.3f, 10, 3f * box.Scale, new RColor(110, 150, 210, 255));
            painter.PaintText(question.Choices[i].ToString(System.Globalization.CultureInfo.InvariantCulture), 44f * box.Scale, b, new Color(0.15f, 0.25f, 0.45f));
        }
        DrawClose(box, screen);
    }

    private string Words(string key) => Text?[key] ?? key;

    // made once for each question, so that drawing it makes no garbage
    private string QuestionWords(ParentalGateQuestion question)
    {
        if (!ReferenceEquals(question, _worded))
        {
            _worded = question;
            _questionWords = Text?.Format(EngineTexts.GateQuestion, question.Left, question.Right) ?? question.Text;
        }
        return _questionWords;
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
