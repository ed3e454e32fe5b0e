using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Scenes.Tests;

/// <summary>A child who does anything at all: taps anywhere, drags from whatever can be touched (or
/// from nowhere) to anywhere, rubs, presses and holds, keeps still, and presses the back key now and then.</summary>
internal sealed class RandomHands
{
    private readonly TestWorld _t;
    private readonly Random _random;

    public RandomHands(TestWorld t, int seed)
    {
        _t = t;
        _random = new Random(seed);
    }

    /// <summary>Plays until the game time reaches <paramref name="seconds"/>.</summary>
    public void PlayFor(double seconds)
    {
        while (_t.World.Time.UnscaledTotalTime < seconds)
        {
            switch (_random.Next(7))
            {
                case 0:
                    _t.TapAt(Anywhere());
                    break;
                case 1:
                case 2:
                    _t.DragFrom(Grab(), Anywhere(), _random.Next(2, 40));
                    break;
                case 3:
                    Rub();
                    break;
                case 4:
                    _t.Back();
                    break;
                case 5:
                    _t.PressAt(Grab());
                    _t.Advance(0.3f + (float)_random.NextDouble() * 2f);
                    _t.Release();
                    break;
                default:
                    _t.Advance((float)_random.NextDouble() * 1.5f);
                    break;
            }
        }
        _t.Release();
    }

    private void Rub()
    {
        Vector3 from = Grab(), at = Anywhere();
        _t.PressAt(from);
        for (int i = 0; i < 60; i++)
        {
            _t.MoveTo(at + new Vector3(MathF.Sin(i * 0.7f) * 0.5f, MathF.Cos(i * 0.3f) * 0.2f));
        }
        _t.Release();
    }

    private Vector3 Anywhere()
    {
        // now and then a little off the screen, as a finger slides off its edge
        Rect view = _t.World.Camera.ViewRect;
        return new Vector3(view.X - 0.3f + (float)_random.NextDouble() * (view.Width + 0.6f), view.Y - 0.3f + (float)_random.NextDouble() * (view.Height + 0.6f));
    }

    // Mostly the middle of something that can be touched, so that the drags pick things up.
    private Vector3 Grab()
    {
        List<Collider2D> touchable = _t.World.Physics.Colliders.Where(c => c.Enabled && c.Object.ActiveInHierarchy).ToList();
        if (touchable.Count == 0 || _random.Next(4) == 0)
        {
            return Anywhere();
        }
        Vector2 c = touchable[_random.Next(touchable.Count)].WorldBounds.Center;
        return new Vector3(c.X, c.Y);
    }
}
