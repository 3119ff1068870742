namespace Gameplay.FX.VfxItem;

/// <summary>The kind of a world effect and the key of its pool.</summary>
public enum VfxType
{
    WIN = 0,
    SHOOT = 1,
    DEATH = 2,
    SHOOT_ENEMY = 3,
    SEPARATION_UNIT = 4,
}
