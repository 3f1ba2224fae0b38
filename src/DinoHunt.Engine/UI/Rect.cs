using System.Numerics;

namespace DinoHunt.Engine.UI;

/// <summary>An axis-aligned rectangle in window pixels, origin top left, y downwards.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>A rectangle so large that clipping by it changes nothing.</summary>
    public static readonly Rect Unbounded = new(-1e7f, -1e7f, 2e7f, 2e7f);

    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public static Rect FromEdges(float left, float top, float right, float bottom) => new(left, top, right - left, bottom - top);

    /// <summary>True when the point lies inside; the left and top edges belong to the rectangle, the right and bottom do not.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public Rect Intersect(Rect o)
    {
        float l = MathF.Max(Left, o.Left), t = MathF.Max(Top, o.Top);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        return r <= l || b <= t ? new Rect(l, t, 0, 0) : FromEdges(l, t, r, b);
    }

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}
