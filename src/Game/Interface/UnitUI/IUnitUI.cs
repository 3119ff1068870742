namespace Gameplay.UI.Unit;

/// <summary>A unit's floating status bar as the unit views see it.</summary>
public interface IUnitUI
{
    void Show();

    void Hide();

    /// <summary>The unit's body height; the bar floats at one and a half of it above the unit's origin.</summary>
    void SetHeightOffset(float offset);

    /// <summary>Gives the bar back to where it came from.</summary>
    void Reclaim();

    /// <summary>Follows the unit on screen; called every frame while the unit lives.</summary>
    void OnUpdate();

    void SetHP(int currentHP, int maxHP);

    void SetHPBar(float progressPercentage);

    void SetLevel(int level);

    void SetXP(float progressPercentage);
}
