using Raylib_cs;

namespace Cradlebright.Engine.Raylib;

/// <summary>The keys the window answers, read from its queue of pressed keys as well as their state:
/// a key pressed and let go between two frames leaves no pressed state to read, only its place in
/// the queue, so a quick tap of the back key or a quick Alt+Enter is never lost. Each back key in
/// the queue counts: two quick taps between two frames are two back keys.</summary>
public sealed class WindowKeys
{
    // Alt as the last frame saw it: a chord whose Alt was let go in the same frame as its Enter.
    private bool _altWasDown;

    /// <summary>This frame's back keys (how many went down since the last frame), full-screen
    /// switch (F11, or Enter with Alt) and focus keys.</summary>
    public void Read(out int backs, out bool fullscreen, out FocusKeys focus)
    {
        bool altDown = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool shift = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightShift);
        var state = new KeyRead(_altWasDown || altDown, shift);
        state.Held(Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Back),
            Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11),
            Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.KpEnter));
        for (var key = (KeyboardKey)Raylib_cs.Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib_cs.Raylib.GetKeyPressed())
        {
            state.Queued(key);
        }
        _altWasDown = altDown;
        backs = state.Backs;
        fullscreen = state.Fullscreen;
        focus = state.Focus;
    }

    /// <summary>What one frame's keys mean. Enter switches full screen when Alt was down before it:
    /// held at this frame or the last, or pressed ahead of it in the queue.</summary>
    public struct KeyRead(bool altHeld, bool shiftHeld = false)
    {
        private bool _alt = altHeld;
        private readonly bool _shift = shiftHeld;
        private bool _backHeld;
        private int _backsQueued;

        /// <summary>How many times the back key went down: once for each in the queue, or once
        /// when only its pressed state shows it.</summary>
        public readonly int Backs => _backsQueued > 0 ? _backsQueued : _backHeld ? 1 : 0;

        public readonly bool Back => Backs > 0;

        public bool Fullscreen { get; private set; }

        /// <summary>The focus keys of the queue: arrows, Tab (with Shift: back along), Enter and
        /// Space; any key at all is the one switch.</summary>
        public FocusKeys Focus { get; private set; }

        /// <summary>The keys whose pressed state the window read this frame.</summary>
        public void Held(bool back, bool f11, bool enter)
        {
            _backHeld |= back;
            Fullscreen |= f11 || (enter && _alt);
        }

        /// <summary>The next key of the queue of pressed keys, in the order pressed.</summary>
        public void Queued(KeyboardKey key)
        {
            if (key is KeyboardKey.Escape or KeyboardKey.Back)
            {
                _backsQueued++;
            }
            _alt |= key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            bool chord = key is KeyboardKey.Enter or KeyboardKey.KpEnter && _alt;
            Fullscreen |= key == KeyboardKey.F11 || chord;
            Focus |= key switch
            {
                KeyboardKey.Up => FocusKeys.Up,
                KeyboardKey.Down => FocusKeys.Down,
                KeyboardKey.Left => FocusKeys.Left,
                KeyboardKey.Right => FocusKeys.Right,
                KeyboardKey.Tab => _shift ? FocusKeys.Previous : FocusKeys.Next,
                KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space when !chord => FocusKeys.Select,
                _ => FocusKeys.None,
            };
            if (key is not (KeyboardKey.LeftAlt or KeyboardKey.RightAlt or KeyboardKey.LeftShift or KeyboardKey.RightShift or KeyboardKey.F11) && !chord)
            {
                Focus |= FocusKeys.AnyButton;
            }
        }
    }
}
