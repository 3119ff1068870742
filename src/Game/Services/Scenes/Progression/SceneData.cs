/*
 * Pairs a level's scene name with its optional settings in a value whose equality, operators and
 * hash code all rest on the same two parts.
 */
using Engine;

namespace Services.Data.Scene;

/// <summary>One entry of the scene list: a level scene and its settings. Equal when both parts are equal.</summary>
[Serializable]
public struct SceneData : IEquatable<SceneData>
{
    [SerializeField] private string _sceneName;
    [SerializeField] private LevelSettings? _levelSettings;

    public SceneData(string sceneName, LevelSettings? levelSettings)
    {
        _sceneName = sceneName;
        _levelSettings = levelSettings;
    }

    /// <summary>
    /// A default struct leaves the field null, so callers and the equality members read the name
    /// here and never get null.
    /// </summary>
    public readonly string SceneName => _sceneName ?? string.Empty;

    public readonly LevelSettings? LevelSettings => _levelSettings;

    public static bool operator ==(SceneData left, SceneData right) => left.Equals(right);

    public static bool operator !=(SceneData left, SceneData right) => !left.Equals(right);

    /// <summary>
    /// Settings match by identity: two separate instances make the entries unequal even when their
    /// contents agree.
    /// </summary>
    public readonly bool Equals(SceneData other) => SceneName == other.SceneName && ReferenceEquals(_levelSettings, other._levelSettings);

    public override readonly bool Equals(object? obj) => obj is SceneData other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(SceneName, _levelSettings);
}
