/*
 * Stores only a corner and a size and works out the far edges and the centre at each read.
 */
namespace Engine.UI;

/// <summary>An axis-aligned rectangle given by its lower-left corner and its size.</summary>
public readonly record struct UIRect(Vector2 Min, Vector2 Size)
{
    public float XMin => Min.X;

    public float YMin => Min.Y;

    public float XMax => Min.X + Size.X;

    public float YMax => Min.Y + Size.Y;

    public float Width => Size.X;

    public float Height => Size.Y;

    public Vector2 Max => Min + Size;

    public Vector2 Center => Min + (Size * 0.5f);

    /// <summary>
    /// All four edges count as inside, so a point exactly at XMax is also in a neighbour that
    /// starts there.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= XMin && point.X <= XMax && point.Y >= YMin && point.Y <= YMax;
}
