namespace Cradlebright.Engine.Core;

/// <summary>A rectangle of whole pixels; X and Y are the first column and row.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;
    public int YMax => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The smallest rectangle that holds both; an empty side is ignored.</summary>
    public RectInt Union(RectInt other)
    {
        if (IsEmpty)
        {
            return other;
        }
        if (other.IsEmpty)
        {
            return this;
        }
        int x0 = Math.Min(X, other.X), y0 = Math.Min(Y, other.Y);
        int x1 = Math.Max(XMax, other.XMax), y1 = Math.Max(YMax, other.YMax);
        return new RectInt(x0, y0, x1 - x0, y1 - y0);
    }
}
