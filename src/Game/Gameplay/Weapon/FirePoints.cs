using Engine;

namespace Gameplay.Weapon;

/// <summary>The fire points of a unit: the transforms of its active fire point markers, in hierarchy order.</summary>
public static class FirePoints
{
    public static Transform[] Of(Component unit)
    {
        var markers = new List<FirePointMarker>();
        unit.GameObject.GetComponentsInChildren(markers);
        var points = new Transform[markers.Count];
        for (var i = 0; i < markers.Count; i++)
        {
            points[i] = markers[i].Transform;
        }

        return points;
    }
}
