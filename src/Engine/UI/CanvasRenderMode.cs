namespace Engine.UI;

/// <summary>Where a canvas lives: over the 3D view in screen pixels, or as a flat object in the world.</summary>
public enum CanvasRenderMode
{
    ScreenSpaceOverlay,
    WorldSpace,
}
