using Cradlebright.Engine.Input.Focus;

namespace Cradlebright.Engine.Services.Links;

/// <summary>The grown-up question without a pointer: a ring on one part of the pad at a time (its
/// twelve keys, then the close button), moved by the arrows and Tab and pressed with select; in the
/// one-button mode it steps by itself and any button presses the part it is on. The order never
/// changes, so a child pressing at random moments presses random keys, no more.</summary>
public sealed class PadGateFocus
{
    /// <summary>The parts the ring visits: the keys, then the close button.</summary>
    public const int Parts = ParentalGateLayout.KeyCount + 1;

    private const int Columns = 3;
    private float _clock;

    /// <summary>The part the ring is on, or null while it is not shown.</summary>
    public int? Part { get; private set; }

    /// <summary>Takes this frame's focus keys while <paramref name="gate"/> is open.</summary>
    public void Update(PadGate gate, FocusKeys keys, FocusOptions options, float seconds)
    {
        ArgumentNullException.ThrowIfNull(gate);
        ArgumentNullException.ThrowIfNull(options);
        if (!gate.IsOpen)
        {
            Part = null;
            _clock = 0f;
            return;
        }
        if (options.OneButton)
        {
            Part ??= 0;
            if (keys != FocusKeys.None)
            {
                gate.PressPart(Part.Value);
                _clock = 0f;
                return;
            }
            _clock += seconds;
            if (_clock >= options.ScanInterval)
            {
                Part = (Part.Value + 1) % Parts;
                _clock = 0f;
            }
            return;
        }
        if ((keys & ~FocusKeys.AnyButton) == FocusKeys.None)
        {
            return;
        }
        if (Part is not { } part)
        {
            // the first key shows where the ring is
            Part = 0;
            return;
        }
        if ((keys & FocusKeys.Select) != 0)
        {
            gate.PressPart(part);
            return;
        }
        Part = Moved(part, keys);
    }

    // The pad is three keys wide and four high, the close button above its right-hand column.
    private static int Moved(int part, FocusKeys keys)
    {
        const int close = ParentalGateLayout.KeyCount;
        if ((keys & FocusKeys.Next) != 0)
        {
            return (part + 1) % Parts;
        }
        if ((keys & FocusKeys.Previous) != 0)
        {
            return (part + Parts - 1) % Parts;
        }
        if (part == close)
        {
            return (keys & (FocusKeys.Down | FocusKeys.Left)) != 0 ? Columns - 1 : close;
        }
        int row = part / Columns, column = part % Columns;
        if ((keys & FocusKeys.Up) != 0)
        {
            return row > 0 ? part - Columns : close;
        }
        if ((keys & FocusKeys.Down) != 0)
        {
            return row < ParentalGateLayout.KeyCount / Columns - 1 ? part + Columns : part;
        }
        if ((keys & FocusKeys.Left) != 0)
        {
            return column > 0 ? part - 1 : part;
        }
        if ((keys & FocusKeys.Right) != 0)
        {
            return column < Columns - 1 ? part + 1 : row == 0 ? close : part;
        }
        return part;
    }
}
