using Gameplay.FX.VfxItem;

namespace Services.Events;

public sealed class InteractLevelItemEvent
{
    public VfxType Type;

    /// <summary>World position of the effect.</summary>
    public Vector3 Position;

    /// <summary>Orientation of the effect; all zeros when the raiser gives none.</summary>
    public Quaternion Rotation;
}
