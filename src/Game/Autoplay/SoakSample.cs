namespace Gameplay.Autoplay;

/// <summary>
/// What a run holds after a level, sampled one second into the next level (built, its pools filled): live objects (and those under the
/// pools' bracketed containers), event-bus listeners, entity-table entries, running tweens, input action assets,
/// the managed heap after a full collection, and the oldest-generation collections during the level that ended
/// (from two seconds after its load to its end, so loads do not count).
/// </summary>
public readonly record struct SoakSample(
    int Level,
    string Scene,
    int Objects,
    int PooledObjects,
    int Listeners,
    int Entities,
    int Tweens,
    int InputAssets,
    long HeapBytes,
    int LevelGen2Collections);
