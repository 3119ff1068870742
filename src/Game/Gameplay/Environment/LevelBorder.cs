/*
 * Turns a full size and this object's position into six world-space limits, computed once in Awake
 * and read by other code through the properties. The limits are zero until Awake has run and do
 * not follow the object if it moves later. The debug box is drawn from the same stored limits, so
 * it shows what readers get.
 */
using Engine;
using Engine.Rendering;

namespace Gameplay.Environment;

/// <summary>The level's box-shaped extent: <c>_worldBorders</c> is its full size, centred on this object.</summary>
public sealed class LevelBorder : Behaviour
{
    [SerializeField] private Vector3 _worldBorders = new(20f, 10f, 40f);
    [SerializeField] private bool _isShowDebug;

    public float Negative_X { get; private set; }

    public float Positive_X { get; private set; }

    public float Negative_Y { get; private set; }

    public float Positive_Y { get; private set; }

    public float Positive_Z { get; private set; }

    public float Negative_Z { get; private set; }

    protected override void Awake()
    {
        // With the default size and a centre at the origin, X runs from -10 to 10, Y from -5 to 5
        // and Z from -20 to 20.
        var centre = Transform.Position;
        var half = _worldBorders * 0.5f;
        Negative_X = centre.X - half.X;
        Positive_X = centre.X + half.X;
        Negative_Y = centre.Y - half.Y;
        Positive_Y = centre.Y + half.Y;
        Negative_Z = centre.Z - half.Z;
        Positive_Z = centre.Z + half.Z;
    }

    protected override void LateUpdate()
    {
        if (_isShowDebug)
        {
            DrawBox();
        }
    }

    private void DrawBox()
    {
        var color = new Color(1f, 0.85f, 0.2f, 1f);
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of the index pick the positive side of X, Y and Z: corner 5 (binary
            // 101) is Positive_X, Negative_Y, Positive_Z.
            corners[i] = new Vector3((i & 1) == 0 ? Negative_X : Positive_X, (i & 2) == 0 ? Negative_Y : Positive_Y, (i & 4) == 0 ? Negative_Z : Positive_Z);
        }

        for (var i = 0; i < 8; i++)
        {
            for (var axis = 1; axis < 8; axis <<= 1)
            {
                // Joins a corner only to neighbours whose axis bit it lacks, so each of the 12
                // edges is drawn once.
                if ((i & axis) == 0)
                {
                    DebugDraw.Line(corners[i], corners[i | axis], color);
                }
            }
        }
    }
}
