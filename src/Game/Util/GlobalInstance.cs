using Engine;

namespace Util;

/// <summary>
/// The single-instance rule of the global scene components: the first one becomes the instance and survives
/// scene loads, a later copy destroys its own object.
/// </summary>
public static class GlobalInstance
{
    /// <summary>Makes <paramref name="candidate"/> the instance unless a live one exists; false (and the copy's
    /// object destroyed) when one does.</summary>
    public static bool Claim<T>(ref T? instance, T candidate)
        where T : Component
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, candidate))
        {
            EngineObject.Destroy(candidate.GameObject);
            return false;
        }

        instance = candidate;
        SceneManager.DontDestroyOnLoad(candidate.GameObject);
        return true;
    }
}
