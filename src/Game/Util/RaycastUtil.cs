using Engine;
using Engine.Rendering;

namespace Util;

/// <summary>A ray query that answers with a component of the hit object or of its nearest ancestor that has one.</summary>
public static class RaycastUtil
{
    private const float DEFAULT_DISTANCE = 100f;
    private const float DEBUG_LINE_SECONDS = 1f;

    public static bool TryGetComponent<T>(Ray ray, out T? component, int layerMask)
        where T : class
        => TryGetComponent(ray, out component, DEFAULT_DISTANCE, false, layerMask);

    public static bool TryGetComponent<T>(Ray ray, out T? component, int layerMask, bool isShowDebugLine)
        where T : class
        => TryGetComponent(ray, out component, DEFAULT_DISTANCE, isShowDebugLine, layerMask);

    /// <summary>Casts <paramref name="ray"/> up to <paramref name="distance"/> against <paramref name="layerMask"/>; the debug line shows for a second.</summary>
    public static bool TryGetComponent<T>(Ray ray, out T? component, float distance, bool isShowDebugLine, int layerMask)
        where T : class
    {
        component = null;
        if (isShowDebugLine)
        {
            DebugDraw.Line(ray.Origin, ray.GetPoint(distance), Color.Red, DEBUG_LINE_SECONDS);
        }

        if (!Engine.Physics.Physics.Raycast(ray.Origin, ray.Direction, out var hit, distance, layerMask))
        {
            return false;
        }

        component = hit.Collider.GetComponentInParent<T>();
        return component is not null;
    }
}
