using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A menu item that stays grey and cannot be pressed until its level is unlocked.</summary>
public class LoadLevelChoose : Component
{
    public int myLevel = 0;
    private int currentLevel;

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    protected override void OnStarted()
    {
        currentLevel = LevelProgress.Current(World);
        if (currentLevel < myLevel)
        {
            UpdateColor();
            Collider2D? col = GetComponent<Collider2D>();
            if (col is not null)
            {
                col.Enabled = false;
            }
        }
    }

    public void UpdateColor()
    {
        World.Log.Log("UPDATE COLOR");
        SpriteRenderer? own = GetComponent<SpriteRenderer>();
        if (own is not null)
        {
            own.Color = Grey;
        }
        // Children without a picture are passed over; the others are still greyed.
        foreach (Transform child in Transform.Children)
        {
            SpriteRenderer? r = child.Object.GetComponent<SpriteRenderer>();
            if (r is not null)
            {
                r.Color = Grey;
            }
        }
    }
}
