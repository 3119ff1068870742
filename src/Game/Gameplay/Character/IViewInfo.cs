namespace Gameplay.Character;

/// <summary>A unit's view telling the moment the unit is to strike.</summary>
public interface IViewInfo
{
    event Action? AttackTriggerEvent;
}
