namespace Cradlebright.Engine.Services.Links;

/// <summary>Where the parts of the grown-up question sit on the logical screen (origin lower
/// left): a wide panel, the number in words and the typed digits on the left, a big number pad
/// on the right (1 to 9, then erase, 0 and OK), a close button at the corner.</summary>
public static class ParentalGateLayout
{
    /// <summary>The keys of the pad, top left to bottom right: ten digits, erase and OK.</summary>
    public const int KeyCount = 12;

    /// <summary>The key that takes back the last digit.</summary>
    public const int EraseKey = 9;

    /// <summary>The key that sends the typed number.</summary>
    public const int OkKey = 11;

    public const float KeyWidth = 112f;
    public const float KeyHeight = 94f;
    public const float KeyGap = 14f;

    /// <summary>The panel.</summary>
    public static Rect Panel(Vector2 screen) => new(screen.X / 2f - 440f, screen.Y / 2f - 280f, 880f, 560f);

    /// <summary>The heading.</summary>
    public static Rect Title(Vector2 screen)
    {
        Rect p = Panel(screen);
        return new Rect(p.X + 30f, p.YMax - 110f, 420f, 80f);
    }

    /// <summary>The instruction and the number in words.</summary>
    public static Rect Question(Vector2 screen)
    {
        Rect p = Panel(screen);
        return new Rect(p.X + 30f, p.Y + 210f, 420f, 220f);
    }

    /// <summary>The digits typed so far.</summary>
    public static Rect Entry(Vector2 screen)
    {
        Rect p = Panel(screen);
        return new Rect(p.X + 60f, p.Y + 70f, 360f, 110f);
    }

    /// <summary>The key at <paramref name="index"/>: digits 1 to 9 are keys 0 to 8, then erase, 0 and OK.</summary>
    public static Rect Key(Vector2 screen, int index)
    {
        Rect p = Panel(screen);
        int row = index / 3, column = index % 3;
        float left = p.XMax - 30f - (3 * KeyWidth + 2 * KeyGap);
        float top = p.YMax - 100f;
        return new Rect(left + column * (KeyWidth + KeyGap), top - (row + 1) * KeyHeight - row * KeyGap, KeyWidth, KeyHeight);
    }

    /// <summary>The digit a key types, or -1 for erase and OK.</summary>
    public static int DigitOf(int key) => key switch
    {
        >= 0 and < 9 => key + 1,
        10 => 0,
        _ => -1,
    };

    /// <summary>The close button at the panel's upper-right corner, above the pad.</summary>
    public static Rect Close(Vector2 screen)
    {
        Rect p = Panel(screen);
        return new Rect(p.XMax - 84f, p.YMax - 84f, 64f, 64f);
    }

    /// <summary>The words of a notice that a link stayed closed.</summary>
    public static Rect NoticeText(Vector2 screen)
    {
        Rect p = Panel(screen);
        return new Rect(p.X + 60f, p.Y + 170f, p.Width - 120f, p.Height - 300f);
    }

    /// <summary>The notice's OK button.</summary>
    public static Rect NoticeOk(Vector2 screen)
    {
        Rect p = Panel(screen);
        return new Rect(p.X + (p.Width - 220f) / 2f, p.Y + 50f, 220f, 90f);
    }
}
