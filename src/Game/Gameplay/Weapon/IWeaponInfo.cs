namespace Gameplay.Weapon;

/// <summary>Whether a weapon may attack again.</summary>
public interface IWeaponInfo
{
    bool IsRecharged { get; }

    /// <summary>Seconds from one attack to the next.</summary>
    float RechargedTime { get; }
}
