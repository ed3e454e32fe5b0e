namespace Cradlebright.Engine.Raylib;

/// <summary>Where the parts of the grown-up question sit on the logical screen (1000 x 600,
/// origin lower left): a panel in the middle, four big answer buttons in a row, a close button.</summary>
public static class ParentalGateLayout
{
    public const float ButtonWidth = 120f;
    public const float ButtonHeight = 96f;
    public const float ButtonGap = 28f;

    /// <summary>The panel.</summary>
    public static Rect Panel(Vector2 screen) => new(screen.X / 2f - 310f, screen.Y / 2f - 210f, 620f, 420f);

    /// <summary>The heading "Ask a grown-up".</summary>
    public static Rect Title(Vector2 screen)
    {
        Rect p = Panel(screen);
        return new Rect(p.X, p.YMax - 110f, p.Width, 80f);
    }

    /// <summary>The question itself.</summary>
    public static Rect Question(Vector2 screen)
    {
        Rect p = Panel(screen);
        return new Rect(p.X, p.YMax - 200f, p.Width, 80f);
    }

    /// <summary>The answer button at <paramref name="index"/> (0 to 3, left to right).</summary>
    public static Rect Choice(Vector2 screen, int index)
    {
        Rect p = Panel(screen);
        float total = 4 * ButtonWidth + 3 * ButtonGap;
        float x = p.X + (p.Width - total) / 2f + index * (ButtonWidth + ButtonGap);
        return new Rect(x, p.Y + 50f, ButtonWidth, ButtonHeight);
    }

    /// <summary>The close button at the panel's upper-right corner.</summary>
    public static Rect Close(Vector2 screen)
    {
        Rect p = Panel(screen);
        return new Rect(p.XMax - 76f, p.YMax - 76f, 56f, 56f);
    }

    /// <summary>The words of a notice that a link stayed closed.</summary>
    public static Rect NoticeText(Vector2 screen)
    {
        Rect p = Panel(screen);
        return new Rect(p.X + 30f, p.Y + 150f, p.Width - 60f, p.Height - 270f);
    }

    /// <summary>The notice's OK button.</summary>
    public static Rect NoticeOk(Vector2 screen)
    {
        Rect p = Panel(screen);
        return new Rect(p.X + (p.Width - 220f) / 2f, p.Y + 40f, 220f, 90f);
    }
}
