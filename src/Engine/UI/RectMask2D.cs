namespace Engine.UI;

/// <summary>
/// Clips the elements below it to its rectangle on screen (a scroll view's viewport): they are drawn only inside
/// it and take pointer hits only there. Nested masks clip to their overlap.
/// </summary>
public sealed class RectMask2D : Behaviour
{
}
