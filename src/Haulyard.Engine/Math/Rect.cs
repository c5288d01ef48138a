/*
 * An immutable rectangle that stores a corner and a size and derives its far edges and centre on
 * demand. Equality compares the four floats exactly, with no tolerance.
 */
using System;
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>An axis-aligned rectangle: x, y of the top-left corner, width and height.</summary>
public readonly struct Rect : IEquatable<Rect>
{
    public readonly float x;
    public readonly float y;
    public readonly float width;
    public readonly float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + (width / 2f), y + (height / 2f));
    public Vector2 size => new(width, height);

    /// <summary>
    /// The near edges are inside and the far edges outside, so of two rectangles sharing an edge
    /// only one claims a point on it: with x 0 and width 10, 0 is in and 10 is out. A zero or
    /// negative size contains nothing.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    public static bool operator ==(Rect p, Rect q) => p.Equals(q);

    public static bool operator !=(Rect p, Rect q) => !p.Equals(q);

    public bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;

    public override bool Equals(object? obj) => obj is Rect r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override string ToString() => $"({x}, {y}, {width}, {height})";
}
