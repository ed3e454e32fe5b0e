using Cradlebright.Engine;

namespace Cradlebright.Autoplay;

/// <summary>Plays a scene as a small child would. At each idle moment it asks its moves for the best
/// thing to do now and plays that as a gesture, one pointer state a frame, then pauses a little
/// before the next. It acts only on what is on the screen, resting and not covered; while things
/// fly in it waits. Call <see cref="Step"/> after every frame of the world.</summary>
public sealed class ScriptedPlayer
{
    // How near the top a move must be to be taken first with one switch.
    private const float SwitchBand = 0.5f;

    // A look at the grown-up question before it is left with the back key.
    private const float GateLookSeconds = 1f;

    private readonly IScriptablePointer _pointer;
    private readonly Random _random;
    private readonly MotionTracker _motion = new();
    private readonly HashSet<IPlayMove> _broken = new();
    private readonly FocusHands? _focusHands;
    private readonly List<PlayChoice> _choices = new();
    private readonly bool _oneSwitch;
    private PlayContext? _context;
    private Gesture? _gesture;
    private int _frame;
    private float _pause;
    private float _gateSeen;
    private Vector2 _last;

    /// <param name="pointer">The pointer the backend reads (the headless backend, or the window's).</param>
    /// <param name="seed">Seeds the player's own random numbers; the game's are left alone.</param>
    public ScriptedPlayer(IScriptablePointer pointer, int seed = 1, InputMode hands = InputMode.Touch)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        _pointer = pointer;
        if (hands != InputMode.Touch && pointer is IScriptableKeys keys)
        {
            // the same moves, played with the focus: keys only, or one switch
            _focusHands = new FocusHands(keys, hands);
            _oneSwitch = hands == InputMode.Switch;
        }
        _random = new Random(seed);
        // a first look around before the first move
        _pause = 0.5f;
    }

    /// <summary>The kinds of move, asked in this order; on equal priority the earlier wins. Add one
    /// for a new kind of component.</summary>
    public List<IPlayMove> Moves { get; } = StandardMoves();

    /// <summary>The tasks finished so far.</summary>
    public TaskWatch Tasks { get; } = new();

    /// <summary>Called with each task as it finishes.</summary>
    public event Action<string>? TaskFinished;

    /// <summary>Called with the words of each move as it starts.</summary>
    public event Action<string>? MoveStarted;

    /// <summary>The gesture being played, if any.</summary>
    public Gesture? Playing => _gesture;

    public int GesturesPlayed { get; private set; }

    /// <summary>Moves that threw and were put aside; each is logged once.</summary>
    public int Failures { get; private set; }

    /// <summary>The moves of the game's components: closing a full-screen advertisement, wiping, soaping, rubbing away, putting in place,
    /// playing with toys, tapping, accepting the terms, dressing up.</summary>
    public static List<IPlayMove> StandardMoves() =>
        [new CloseAdMove(), new WipeDirtMove(), new MakeFoamMove(), new RubAwayMove(), new DropOnTargetMove(), new PlayItemMove(), new TapMove(),
         new TapToyMove(), new SpinToyMove(), new SwipeMenuMove(), new PullFromMenuMove(), new ToyBoxNextMove(), new ChooseActivityMove(),
         new ChooseFoodMove(), new FeedSpoonMove(), new ShowerMove(), new WayInMove(), new DressUpMove()];

    /// <summary>Looks at the world after its frame and sets the pointer for the next one.</summary>
    public void Step(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_context is null || !ReferenceEquals(_context.World, world))
        {
            _context = new PlayContext(world, _random, _motion) { LastProgress = world.Time.UnscaledTotalTime };
            _motion.Clear();
            _gesture = null;
        }
        _motion.Update(world);
        _context.NoteScene(world.ActiveSceneName);
        foreach (string task in Tasks.Observe(world))
        {
            _context.NoteProgress();
            TaskFinished?.Invoke(task);
        }

        if (world.Urls.Gate.IsOpen)
        {
            // the grown-up question: a small child cannot answer it, and leaves it with the back key
            _gesture = null;
            Lift();
            _gateSeen += world.Time.UnscaledDeltaTime;
            if (_gateSeen >= GateLookSeconds)
            {
                _pointer.BackPressed = true;
                _gateSeen = 0f;
                _pause = 0.5f;
            }
            return;
        }
        if (_gesture is not null)
        {
            if (_focusHands is not null)
            {
                PlayWithFocus(world);
                return;
            }
            PlayOn();
            return;
        }
        if (_pause > 0f)
        {
            _pause -= world.Time.UnscaledDeltaTime;
            Lift();
            return;
        }
        PlayChoice? choice = Choose(_context);
        if (choice is null)
        {
            _pause = 0.25f;
            Lift();
            return;
        }
        _context.NoteTry(choice.Subject);
        try
        {
            _gesture = choice.Build();
        }
        catch (Exception e)
        {
            Failures++;
            world.Log.LogError($"Autoplay: the move \"{choice.What}\" could not be laid out: {e.GetType().Name}: {e.Message}");
            _pause = 0.5f;
            return;
        }
        _frame = 0;
        GesturesPlayed++;
        MoveStarted?.Invoke(choice.What);
        if (_focusHands is not null)
        {
            _focusHands.Begin(_gesture);
            PlayWithFocus(world);
            return;
        }
        PlayOn();
    }

    private void PlayWithFocus(World world)
    {
        _focusHands!.Step(world);
        if (!_focusHands.IsPlaying)
        {
            _gesture = null;
            _pause = (float)(0.3 + _random.NextDouble() * 0.7);
        }
    }

    private PlayChoice? Choose(PlayContext context)
    {
        PlayChoice? best = null;
        foreach (IPlayMove move in Moves)
        {
            if (_broken.Contains(move))
            {
                continue;
            }
            int from = _choices.Count;
            try
            {
                if (_oneSwitch)
                {
                    move.ProposeEach(context, _choices);
                }
                else if (move.Propose(context) is { } choice)
                {
                    _choices.Add(choice);
                }
            }
            catch (Exception e)
            {
                // a move that fails is put aside; the others play on
                _broken.Add(move);
                Failures++;
                context.World.Log.LogError($"Autoplay: the move {move.GetType().Name} failed and is put aside: {e.GetType().Name}: {e.Message}");
                _choices.RemoveRange(from, _choices.Count - from);
                continue;
            }
            for (int i = from; i < _choices.Count; i++)
            {
                PlayChoice c = _choices[i];
                if (c.Priority > 0f && (best is null || c.Priority > best.Priority))
                {
                    best = c;
                }
            }
        }
        if (_oneSwitch && best is not null)
        {
            best = SoonestInScan(context.World, best);
        }
        _choices.Clear();
        return best;
    }

    // With one switch a child takes, of the things it wants about as much, the one the scan comes to first.
    private PlayChoice SoonestInScan(World world, PlayChoice best)
    {
        PlayChoice soonest = best;
        int fewest = FocusHands.StepsTo(world.Focus, best.Subject);
        foreach (PlayChoice c in _choices)
        {
            if (c.Priority <= 0f || c.Priority < best.Priority - SwitchBand)
            {
                continue;
            }
            int steps = FocusHands.StepsTo(world.Focus, c.Subject);
            if (steps < fewest)
            {
                soonest = c;
                fewest = steps;
            }
        }
        return soonest;
    }

    private void PlayOn()
    {
        Gesture g = _gesture!;
        bool done = _frame >= g.Steps.Count;
        if (!done && _frame > 0 && g.DoneWhen is { } finished && g.Steps[_frame - 1].Down)
        {
            done = finished();
        }
        if (done)
        {
            _gesture = null;
            _pause = (float)(0.3 + _random.NextDouble() * 0.7);
            Lift();
            return;
        }
        PointerStep s = g.Steps[_frame++];
        _last = s.Screen;
        _pointer.PointerPosition = s.Screen;
        _pointer.PointerIsDown = s.Down;
    }

    private void Lift()
    {
        _pointer.PointerPosition = _last;
        _pointer.PointerIsDown = false;
    }
}
