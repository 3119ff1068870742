namespace Gameplay.Character.Hero;

/// <summary>The hero's level and its progress towards the next one, for the hero's view.</summary>
public interface IResourceChanged
{
    event Action<int>? ChangeLevelEvent;

    /// <summary>The share (0..1) of the way from the current level's threshold to the next level's.</summary>
    event Action<float>? ChangeNextLevelProgressEvent;
}
