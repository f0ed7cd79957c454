namespace Hueway.Engine.Rendering;

/// <summary>A rectangle of whole pixels: X, Y of the first pixel, then width and height.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;

    public int YMax => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The smallest rectangle holding both; an empty rectangle adds nothing.</summary>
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

        var x = Math.Min(X, other.X);
        var y = Math.Min(Y, other.Y);
        return new RectInt(x, y, Math.Max(XMax, other.XMax) - x, Math.Max(YMax, other.YMax) - y);
    }

    /// <summary>The part of this rectangle inside <paramref name="bounds"/>; empty when they do not meet.</summary>
    public RectInt Intersect(RectInt bounds)
    {
        var x = Math.Max(X, bounds.X);
        var y = Math.Max(Y, bounds.Y);
        var xMax = Math.Min(XMax, bounds.XMax);
        var yMax = Math.Min(YMax, bounds.YMax);
        return xMax <= x || yMax <= y ? default : new RectInt(x, y, xMax - x, yMax - y);
    }
}
