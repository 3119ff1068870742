using Engine.Input;

namespace Common.InputNew;

public sealed partial class TouchInputManager
{
    /// <summary>One touch update: phase, where the touch began and is now, and the unit direction and distance between.</summary>
    public record struct InputData
    {
        public TouchPhase Phase;
        public Vector2 StartPosition;
        public Vector2 EndPosition;
        public Vector2 Direction;
        public float Distance;
    }
}
