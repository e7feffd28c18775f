namespace BusDuty.Engine;

/// <summary>An axis-aligned rectangle: X, Y is the bottom-left corner in canvas units.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public bool Contains(float x, float y) => x >= X && x <= XMax && y >= Y && y <= YMax;
}
