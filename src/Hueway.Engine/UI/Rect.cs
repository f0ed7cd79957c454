using System.Globalization;
using System.Numerics;

namespace Hueway.Engine.UI;

/// <summary>An axis-aligned rectangle of floats: the corner with the smallest coordinates, then width and height.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    /// <summary>True when the point lies inside or on the edge; a rectangle of no area holds nothing.</summary>
    public bool Contains(Vector2 point) =>
        Width > 0 && Height > 0 && point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{X:0.##}, y:{Y:0.##}, width:{Width:0.##}, height:{Height:0.##})");
}
