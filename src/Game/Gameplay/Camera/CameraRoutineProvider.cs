using Engine;

namespace Gameplay.GameCamera;

/// <summary>A component with no behaviour of its own: it hosts the stepped routines of the camera controller.</summary>
public sealed class CameraRoutineProvider : Behaviour
{
}
