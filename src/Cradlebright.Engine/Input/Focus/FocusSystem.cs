namespace Cradlebright.Engine.Input.Focus;

/// <summary>Play without a pointer: a focus that walks the things a child can press or pick up
/// (<see cref="FocusCandidates"/>), moved by the arrows, Tab and a gamepad, or stepping by itself in
/// the one-button mode. Selecting works the pointer for the player, so every component gets the
/// moments a finger would give it: a tap for a pressable thing; for a carried one a press, a drag
/// that follows the focus among the places it can go, and on the second select a rub over the place
/// and a release there. The back key puts a carried thing home.</summary>
/// <remarks>It works on the frame's raw input, before the press router reads it. Until a focus key
/// is used (or the one-button mode is on) it does nothing at all; a press of the real pointer hands
/// the game back to the pointer.</remarks>
public sealed class FocusSystem
{
    // The seconds the hand takes to go onto a place and to rub it.
    private const float OntoSeconds = 0.3f;
    private const float RubSeconds = 1.5f;

    // The longest that movement holds one step of the one-button scan, in all: an endless bob must
    // not stop it. A voice line holds it longer, but not for ever.
    private const float LongestMotionPause = 3f;
    private const float LongestVoicePause = 10f;

    // Space between a carried thing and the place it waits beside, and how near a way counts as
    // gone, in pixels.
    private const float Beside = 14f;
    private const float NearEnough = 3f;

    private readonly World _world;
    private readonly FocusCandidates _candidates;
    private readonly List<FocusTarget> _targets = new();
    private readonly FocusHand _hand = new();
    private FocusTarget? _current;
    private SceneObject? _carried;
    private FocusTarget _carriedFrom;
    private Vector2 _gripScreen;
    private Vector2 _carryPointer;
    private bool _putting;
    private bool _high;
    private bool _wasDown;
    private SceneObject? _firstOnTop;
    private HashSet<object> _lastThings = new();
    private HashSet<object> _things = new();
    private readonly FocusStart _start = new();
    private bool _selected;
    private bool _resting;
    private bool _pointerUsed;
    private Vector2? _startAt;
    private float _scanClock;
    private float _heldFor;
    private float _signature;
    private int _signatureCount;

    internal FocusSystem(World world)
    {
        _world = world;
        _candidates = new FocusCandidates(world);
    }

    /// <summary>How the focus behaves; the one-button mode shows it from the first frame.</summary>
    public FocusOptions Options { get; set; } = new();

    /// <summary>Names the places a carried thing can go; without it, anything else touchable.</summary>
    public ICarryPlaces? Places { get; set; }

    /// <summary>True while the focus is shown and the keys play.</summary>
    public bool Visible { get; private set; }

    /// <summary>What the focus rests on, if anything.</summary>
    public FocusTarget? Current => _current;

    /// <summary>What the focus can visit now, in order (refreshed each frame while shown).</summary>
    public IReadOnlyList<FocusTarget> Targets => _targets;

    /// <summary>The thing being carried, if any.</summary>
    public SceneObject? Carried => _carried;

    /// <summary>True while the focus plays a tap, a put-down or a way home.</summary>
    public bool IsBusy => _hand.IsPlaying;

    /// <summary>True while the one-button scan waits (something moves or speaks, or the hand plays).</summary>
    public bool ScanPaused { get; private set; }

    /// <summary>How many times the one-button scan went to something that had just come.</summary>
    public int Arrivals { get; private set; }

    /// <summary>The moves of the focus so far (each plays the move sound).</summary>
    public int Moves { get; private set; }

    /// <summary>Reads the frame's focus keys and, while the focus plays, writes the frame's pointer.</summary>
    internal void Step(InputFrame frame)
    {
        // the hand on the real pointer, apart from the one the focus works
        bool realPress = frame.PointerIsDown && !_wasDown;
        _wasDown = frame.PointerIsDown;
        FocusKeys keys = frame.Keys;
        bool oneButton = Options.OneButton;
        // (with one button, Start is a button like any other: it selects)
        frame.QuitPressed = !oneButton && (keys & FocusKeys.Quit) != 0;
        bool wasVisible = Visible;
        _pointerUsed |= realPress;
        if (oneButton)
        {
            // switched on with the pointer (the grown-up's switch in a menu): the ring starts on
            // what the pointer is on, so that the next click does not press something else
            _startAt = !wasVisible && _pointerUsed ? frame.PointerPosition : null;
            Visible = true;
        }
        else if ((keys & ~FocusKeys.AnyButton) != FocusKeys.None)
        {
            Visible = true;
        }
        else if (realPress && !_hand.IsPlaying && _carried is null)
        {
            // the hand on the pointer plays again
            Visible = false;
        }
        if (!Visible)
        {
            _current = null;
            _targets.Clear();
            return;
        }

        if (_hand.IsPlaying)
        {
            Play(frame);
            frame.BackPressed = false;
            return;
        }
        if (_putting)
        {
            // the focus stays near where the thing was put (on the thing itself, when it went home)
            _putting = false;
            _carried = null;
            _current = _carriedFrom;
        }
        if (_carried is not null && (_carried.IsDestroyed || !_carried.ActiveInHierarchy || _world.Pointer.PressedObject != _carried))
        {
            // the press was dropped (the thing went away): nothing more to carry
            _carried = null;
        }
        Refresh();

        if (oneButton)
        {
            bool select = keys != FocusKeys.None || frame.BackPressed || realPress;
            frame.BackPressed = false;
            Scan(select);
            if (select)
            {
                Select();
            }
        }
        else if (!wasVisible)
        {
            // the first key only shows where the focus is
        }
        else
        {
            Navigate(keys);
            if ((keys & FocusKeys.Select) != 0)
            {
                Select();
            }
            else if (frame.BackPressed && _carried is not null)
            {
                frame.BackPressed = false;
                GoHome();
            }
            else if ((keys & FocusKeys.Quit) != 0 && _carried is not null)
            {
                // asked to leave while carrying: the thing goes home under the quit dialog
                GoHome();
            }
        }
        if (_hand.IsPlaying)
        {
            Play(frame);
            frame.BackPressed = false;
        }
        else if (_carried is not null)
        {
            Follow();
            frame.PointerPosition = _carryPointer;
            frame.PointerIsDown = true;
        }
        else if (oneButton)
        {
            frame.PointerIsDown = false;
        }
    }

    /// <summary>The focus's ring on the screen, in logical pixels; false when nothing is shown.</summary>
    public bool TryGetRing(out Rect ring, out bool carrying)
    {
        carrying = _carried is not null;
        ring = _current is { } c ? c.ScreenRect : default;
        return Visible && _current is not null;
    }

    private void Play(InputFrame frame)
    {
        _hand.TryNext(out Vector2 at, out bool down);
        frame.PointerPosition = at;
        frame.PointerIsDown = down;
        if (_carried is not null)
        {
            _carryPointer = at;
        }
    }

    private void Refresh()
    {
        if (_carried is not null)
        {
            _candidates.CollectPlaces(_carried, Places, Options.OneButton ? _carriedFrom : null, _targets);
        }
        else
        {
            _candidates.CollectThings(_targets, Options.OneButton);
        }
        SceneObject? onTop = _targets.Count > 0 && _targets[0].Group is > 0 and < FocusCandidates.SceneGroup ? _targets[0].Thing : null;
        bool opened = onTop is not null && onTop != _firstOnTop;
        _firstOnTop = onTop;
        if (_targets.Count == 0)
        {
            _current = null;
            if (_carried is not null)
            {
                // nowhere to put it: it goes home
                GoHome();
            }
            return;
        }
        int arrived = _carried is null && Options.OneButton ? Arrival() : -1;
        bool renewed = _carried is null && _start.Renewed(_targets);
        if (opened || renewed || _current is null)
        {
            // something opened on top (a dialog that hides all that was there, too), or nothing had
            // the focus: the first thing meant to be done
            int at = _current is null && _startAt is { } pointer ? FocusStart.IndexAt(_targets, pointer) : -1;
            _current = _targets[at >= 0 ? at : FocusStart.FirstToDo(_targets)];
            _resting = at < 0;
            return;
        }
        if (_resting && FocusStart.IsAside(_current.Value) && !FocusStart.IsAside(_targets[FocusStart.FirstToDo(_targets)]))
        {
            // not moved since it came, and what is meant to be done first has come since
            _current = _targets[FocusStart.FirstToDo(_targets)];
            return;
        }
        if (arrived >= 0)
        {
            // what has just come is what the child is likely to want next: the scan goes there
            MoveTo(arrived);
            Arrivals++;
            return;
        }
        FocusTarget was = _current.Value;
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < _targets.Count; i++)
        {
            if (_targets[i].IsSame(was))
            {
                _current = _targets[i];
                return;
            }
            float d = (_targets[i].ScreenRect.Center - was.ScreenRect.Center).SqrMagnitude;
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        _current = _targets[nearest];
    }

    // The first thing that was not there when the things were last gathered, once the child has
    // selected something: what comes as the scene settles at its start is no answer to the child.
    // None when nothing of those is left (a new scene).
    private int Arrival()
    {
        int first = -1;
        bool kept = false;
        _things.Clear();
        for (int i = 0; i < _targets.Count; i++)
        {
            object key = (object?)_targets[i].Button ?? _targets[i].Thing!;
            _things.Add(key);
            if (_lastThings.Contains(key))
            {
                kept = true;
            }
            else if (first < 0)
            {
                first = i;
            }
        }
        (_lastThings, _things) = (_things, _lastThings);
        _selected &= kept;
        return _selected ? first : -1;
    }

    private int IndexOfCurrent()
    {
        if (_current is { } c)
        {
            for (int i = 0; i < _targets.Count; i++)
            {
                if (_targets[i].IsSame(c))
                {
                    return i;
                }
            }
        }
        return -1;
    }

    private void Navigate(FocusKeys keys)
    {
        if (_targets.Count == 0)
        {
            return;
        }
        if ((keys & FocusKeys.Next) != 0)
        {
            StepBy(1);
        }
        else if ((keys & FocusKeys.Previous) != 0)
        {
            StepBy(-1);
        }
        else if ((keys & (FocusKeys.Up | FocusKeys.Down | FocusKeys.Left | FocusKeys.Right)) != 0)
        {
            Vector2 way = new(
                ((keys & FocusKeys.Right) != 0 ? 1f : 0f) - ((keys & FocusKeys.Left) != 0 ? 1f : 0f),
                ((keys & FocusKeys.Up) != 0 ? 1f : 0f) - ((keys & FocusKeys.Down) != 0 ? 1f : 0f));
            MoveTowards(way);
        }
    }

    /// <summary>Steps along the order, round at the ends.</summary>
    private void StepBy(int by)
    {
        int i = IndexOfCurrent();
        int n = _targets.Count;
        int next = i < 0 ? 0 : ((i + by) % n + n) % n;
        MoveTo(next);
    }

    // The nearest thing that way; things straight ahead count nearer than things off to the side.
    // With nothing that way, the order goes on, so that an arrow never stops at a dead end.
    private void MoveTowards(Vector2 way)
    {
        int i = IndexOfCurrent();
        if (i < 0)
        {
            MoveTo(0);
            return;
        }
        Vector2 from = _targets[i].ScreenRect.Center;
        int best = -1;
        float bestCost = float.MaxValue;
        for (int j = 0; j < _targets.Count; j++)
        {
            if (j == i)
            {
                continue;
            }
            Vector2 d = _targets[j].ScreenRect.Center - from;
            float ahead = d.X * way.X + d.Y * way.Y;
            if (ahead <= 1f)
            {
                continue;
            }
            float side = MathF.Abs(d.X * way.Y - d.Y * way.X);
            float cost = ahead + 2f * side;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = j;
            }
        }
        if (best >= 0)
        {
            MoveTo(best);
        }
        else
        {
            StepBy(way.X + way.Y < 0f ? -1 : 1);
        }
    }

    private void MoveTo(int index)
    {
        FocusTarget next = _targets[index];
        if (_current is { } c && c.IsSame(next))
        {
            return;
        }
        _current = next;
        _resting = false;
        _scanClock = 0f;
        _heldFor = 0f;
        Moves++;
        if (Options.MoveSound.Length > 0)
        {
            _world.Audio.PlayClipAtPoint(_world.Content.Sound(Options.MoveSound), Vector3.Zero, 0.5f);
        }
    }

    // The one-button mode steps by itself, but waits while something moves or speaks.
    private void Scan(bool selecting)
    {
        float dt = _world.Time.UnscaledDeltaTime;
        float signature = 0f;
        for (int i = 0; i < _targets.Count; i++)
        {
            Vector2 c = _targets[i].ScreenRect.Center;
            signature += (c.X * 0.37f + c.Y * 0.61f) * (i + 1);
        }
        bool moving = _targets.Count != _signatureCount || MathF.Abs(signature - _signature) > 0.5f;
        _signature = signature;
        _signatureCount = _targets.Count;
        bool speaking = Options.VoicePrefix.Length > 0 && _world.Audio.IsAnyPlayingStartingWith(Options.VoicePrefix);
        ScanPaused = (moving && _heldFor < LongestMotionPause) || (speaking && _heldFor < LongestVoicePause);
        if (selecting || _targets.Count == 0)
        {
            _scanClock = 0f;
            _heldFor = 0f;
            return;
        }
        if (ScanPaused || _heldFor > 0f)
        {
            // a hold counts from when it began, the still moments between included: a button that
            // pulses once a second must not hold every step for many seconds
            _heldFor += dt;
        }
        if (ScanPaused)
        {
            // the step waits, and gives the whole interval again once all is still
            _scanClock = 0f;
            return;
        }
        _scanClock += dt;
        if (_scanClock >= Options.ScanInterval - 1e-4f)
        {
            StepBy(1);
            _scanClock = 0f;
        }
    }

    private void Select()
    {
        if (_current is not { } target)
        {
            return;
        }
        if (_resting && _carried is null && FocusStart.IsAside(target))
        {
            // the ring rests on a corner control only because there is nothing to do yet: a press
            // there is no choice (the sound went off at a key pressed on the loading screen)
            return;
        }
        _selected = true;
        _resting = false;
        if (_carried is not null)
        {
            if (target.Group == FocusCandidates.HomeGroup)
            {
                GoHome();
            }
            else
            {
                PutDown(target);
            }
        }
        else if (target.Carriable && target.Thing is { } thing)
        {
            PickUp(thing, target);
        }
        else
        {
            // a tap: pressed, then released and clicked over the same place
            _hand.Clear();
            _hand.Add(target.PressAt, true);
            _hand.Add(target.PressAt, false);
        }
    }

    private void PickUp(SceneObject thing, FocusTarget from)
    {
        _carried = thing;
        _carriedFrom = from;
        _carryPointer = from.PressAt;
        _gripScreen = (Vector2)_world.Camera.WorldToScreen(thing.Transform.Position) - from.PressAt;
        _hand.Clear();
        _hand.Add(from.PressAt, true);
        _current = null;
    }

    private void PutDown(FocusTarget place)
    {
        Vector2 centre = place.ScreenRect.Center - _gripScreen;
        Vector2 reach = new(Math.Clamp(place.ScreenRect.Width * 0.3f, 8f, 140f), Math.Clamp(place.ScreenRect.Height * 0.3f, 8f, 140f));
        Vector2 top = new(centre.X, centre.Y + reach.Y);
        _hand.Clear();
        _hand.Glide(_carryPointer, top, Frames(OntoSeconds));
        _hand.Rub(centre, reach, Frames(RubSeconds));
        _hand.Add(centre, true);
        _hand.Add(centre, false);
        _putting = true;
    }

    // Home in one step and let go there: a glide would drag the thing across whatever lies between
    // (the place it waited beside, most of all), and a target it brushed would take it.
    private void GoHome()
    {
        _hand.Clear();
        _hand.Add(_carriedFrom.PressAt, true);
        _hand.Add(_carriedFrom.PressAt, true);
        _hand.Add(_carriedFrom.PressAt, false);
        _putting = true;
    }

    // The carried thing waits beside the place the focus is on: above or below it, on the side it
    // came from where the screen has room, so that it touches nothing until it is put down. It
    // keeps to that side on its way: towards it first, along it, and away from it last, so that it
    // brushes no corner of a place (a target it brushed would take it).
    private void Follow()
    {
        Vector2 goal = _carryPointer;
        if (_current is { } place)
        {
            if (place.Group == FocusCandidates.HomeGroup)
            {
                goal = _carriedFrom.PressAt;
            }
            else
            {
                Rect item = _carriedFrom.ScreenRect, r = place.ScreenRect;
                float half = item.Height / 2f;
                Vector2 screen = _world.Camera.ScreenSize;
                float above = r.YMax + Beside + half, below = r.Y - Beside - half;
                _high = item.Center.Y >= r.Center.Y;
                if (_high ? above + half > screen.Y : below - half < 0f)
                {
                    _high = !_high;
                }
                goal = new Vector2(r.Center.X, _high ? above : below) - _gripScreen;
                goal = new Vector2(Math.Clamp(goal.X, 0f, screen.X), Math.Clamp(goal.Y, 0f, screen.Y));
            }
        }
        float k = 1f - MathF.Exp(-12f * _world.Time.UnscaledDeltaTime);
        Vector2 d = goal - _carryPointer;
        bool towardsSide = d.Y > 0f == _high;
        if (MathF.Abs(d.Y) > NearEnough && towardsSide)
        {
            _carryPointer += new Vector2(0f, d.Y * k);
        }
        else if (MathF.Abs(d.X) > NearEnough && !towardsSide)
        {
            _carryPointer += new Vector2(d.X * k, 0f);
        }
        else
        {
            _carryPointer += d * k;
        }
    }

    private int Frames(float seconds)
    {
        float frame = Math.Max(_world.Time.UnscaledDeltaTime, 1f / 240f);
        return Math.Max(3, (int)MathF.Ceiling(seconds / frame));
    }
}
