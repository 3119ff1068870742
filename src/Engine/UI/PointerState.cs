namespace Engine.UI;

/// <summary>One pointer this frame: its id (touch id, or <see cref="PointerState.MOUSE_ID"/>), position in screen pixels (origin bottom-left) and whether it is pressed.</summary>
public readonly record struct PointerState(int Id, Vector2 Position, bool Pressed)
{
    public const int MOUSE_ID = -1;
}
