using System.Diagnostics.CodeAnalysis;

namespace Cradlebright.Engine.Services.Links;

/// <summary>
/// The grown-up question as a model: a number written in words, typed on a big pad and sent with
/// OK. After three wrong answers the pad rests for 30 seconds, and the rest outlasts closing and
/// asking again, so tapping does not wear it down. While it is up the game gets no presses and no
/// back key. A link the game refuses shows, in the same place, a notice that says why. The window
/// draws what this says and hands it the pointer; tests press it directly.
/// </summary>
public sealed class PadGate : IParentalGate
{
    /// <summary>Wrong answers in a row before the pad rests.</summary>
    public const int TriesBeforeRest = 3;

    /// <summary>How long the pad rests, in seconds.</summary>
    public const double RestSeconds = 30;

    private const int Nothing = -2;
    private const int CloseButton = -1;

    private readonly DebugLog _log;
    private readonly Random _random;
    private readonly Func<double> _now;
    private Action<bool>? _answered;
    private int _pressedPart = Nothing;
    private bool _wasDown;
    private string _typed = "";

    /// <summary>A gate drawing its numbers from <paramref name="random"/> and reading the time in
    /// seconds from <paramref name="now"/> (a steady clock when null).</summary>
    public PadGate(DebugLog log, Random? random = null, Func<double>? now = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _random = random ?? new Random();
        if (now is null)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            now = () => clock.Elapsed.TotalSeconds;
        }
        _now = now;
    }

    /// <summary>Whether the question or a notice is on the screen.</summary>
    public bool IsOpen => _answered is not null || Notice is not null;

    /// <summary>The words of the notice on the screen that a link stayed closed, or null.</summary>
    public string? Notice { get; private set; }

    /// <summary>The question on the screen, or null.</summary>
    public ParentalGateQuestion? Question { get; private set; }

    /// <summary>The digits typed so far.</summary>
    public string Typed => _typed;

    /// <summary>Wrong answers since the last right one or the last rest.</summary>
    public int WrongTries { get; private set; }

    /// <summary>Answers sent with OK so far, right or wrong (for measuring the gate).</summary>
    public int AnswersChecked { get; private set; }

    /// <summary>When the rest ends, in the clock's seconds; null while the pad takes keys.</summary>
    public double? RestUntil { get; private set; }

    /// <summary>Whole seconds of rest left, 0 when the pad takes keys.</summary>
    public int RestSecondsLeft => RestUntil is double until ? (int)Math.Ceiling(Math.Max(0, until - _now())) : 0;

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
        _typed = "";
        _answered = answered;
        _pressedPart = Nothing;
        // the press that asked may still be down: only a new press counts
        _wasDown = true;
        _log.Log($"Parental gate: asking a grown-up to type \"{Question.Words}\".");
    }

    /// <inheritdoc />
    public void Refused(string why)
    {
        if (_answered is not null)
        {
            // the question on the screen stays; the log has the refusal
            return;
        }
        Notice = string.IsNullOrWhiteSpace(why) ? "This link was not opened." : why;
        _pressedPart = Nothing;
        _wasDown = true;
        _log.Log("Parental gate: telling why a link stayed closed.");
    }

    /// <summary>Takes this frame's pointer (logical pixels, origin lower left) and back key. A key
    /// counts when the pointer goes down and comes up on it.</summary>
    [SuppressMessage("Naming", "CA1720", Justification = "the player's pointer, not a machine address")]
    public void Update(Vector2 screen, Vector2 pointer, bool isDown, bool backPressed)
    {
        if (!IsOpen)
        {
            return;
        }
        EndRestIfDue();
        bool wentDown = isDown && !_wasDown;
        bool wentUp = !isDown && _wasDown;
        _wasDown = isDown;
        if (Notice is not null)
        {
            UpdateNotice(screen, pointer, wentDown, wentUp, backPressed);
            return;
        }
        if (backPressed)
        {
            Answer(false, "closed with the back key");
            return;
        }
        if (wentDown)
        {
            _pressedPart = PartAt(screen, pointer);
        }
        else if (wentUp)
        {
            int part = PartAt(screen, pointer);
            int pressed = _pressedPart;
            _pressedPart = Nothing;
            if (part == pressed && part != Nothing)
            {
                Press(part);
            }
        }
    }

    /// <summary>Presses a part as a finger's tap would, for play without a pointer: a key of the
    /// pad (0 to 11, see <see cref="ParentalGateLayout"/>) or, at <see cref="ParentalGateLayout.KeyCount"/>,
    /// the close button; on a notice, any part closes it.</summary>
    public void PressPart(int part)
    {
        if (!IsOpen)
        {
            return;
        }
        EndRestIfDue();
        if (Notice is not null)
        {
            Notice = null;
            _log.Log("Parental gate: notice closed.");
            return;
        }
        if (part is >= 0 and <= ParentalGateLayout.KeyCount)
        {
            Press(part == ParentalGateLayout.KeyCount ? CloseButton : part);
        }
    }

    private void Press(int part)
    {
        if (part == CloseButton)
        {
            Answer(false, "closed");
            return;
        }
        if (RestUntil is not null)
        {
            return;
        }
        if (part == ParentalGateLayout.OkKey)
        {
            Send();
        }
        else if (part == ParentalGateLayout.EraseKey)
        {
            _typed = _typed.Length > 0 ? _typed[..^1] : "";
        }
        else if (_typed.Length < ParentalGateQuestion.Digits)
        {
            _typed += (char)('0' + ParentalGateLayout.DigitOf(part));
        }
    }

    private void Send()
    {
        if (_typed.Length == 0)
        {
            return;
        }
        AnswersChecked++;
        if (Question!.Check(_typed))
        {
            WrongTries = 0;
            Answer(true, "answered rightly");
            return;
        }
        WrongTries++;
        _typed = "";
        Question = new ParentalGateQuestion(_random);
        if (WrongTries >= TriesBeforeRest)
        {
            RestUntil = _now() + RestSeconds;
            _log.Log($"Parental gate: {TriesBeforeRest} wrong answers, resting for {RestSeconds:0} seconds.");
        }
        else
        {
            _log.Log($"Parental gate: answered wrongly; now \"{Question.Words}\".");
        }
    }

    private void EndRestIfDue()
    {
        if (RestUntil is double until && _now() >= until)
        {
            RestUntil = null;
            WrongTries = 0;
            if (Question is not null)
            {
                _log.Log($"Parental gate: rested; now \"{Question.Words}\".");
            }
        }
    }

    private void UpdateNotice(Vector2 screen, Vector2 pointer, bool wentDown, bool wentUp, bool backPressed)
    {
        bool onButton = ParentalGateLayout.NoticeOk(screen).Contains(pointer) || ParentalGateLayout.Close(screen).Contains(pointer);
        bool closes = backPressed;
        if (wentDown)
        {
            _pressedPart = onButton ? CloseButton : Nothing;
        }
        else if (wentUp)
        {
            closes |= onButton && _pressedPart == CloseButton;
            _pressedPart = Nothing;
        }
        if (closes)
        {
            Notice = null;
            _log.Log("Parental gate: notice closed.");
        }
    }

    private static int PartAt(Vector2 screen, Vector2 p)
    {
        if (ParentalGateLayout.Close(screen).Contains(p))
        {
            return CloseButton;
        }
        for (int i = 0; i < ParentalGateLayout.KeyCount; i++)
        {
            if (ParentalGateLayout.Key(screen, i).Contains(p))
            {
                return i;
            }
        }
        return Nothing;
    }

    private void Answer(bool allowed, string how)
    {
        Action<bool>? answered = _answered;
        _answered = null;
        Question = null;
        _typed = "";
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
}
