namespace Engine.UI;

/// <summary>
/// Scales a screen-space canvas so a layout made for <see cref="ReferenceResolution"/> fits any window: the scale is
/// the width ratio, the height ratio, or a geometric blend of the two by <see cref="MatchWidthOrHeight"/>
/// (0 width, 1 height).
/// </summary>
public sealed class CanvasScaler : Component
{
    [SerializeField] private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    [SerializeField] private Vector2 _referenceResolution = new(1080f, 1920f);
    [SerializeField] private float _matchWidthOrHeight;
    [SerializeField] private float _scaleFactor = 1f;

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set => _scaleMode = value;
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = value;
    }

    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The fixed scale of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value;
    }

    /// <summary>Canvas units to pixels for a screen of the given size.</summary>
    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (_scaleMode == CanvasScaleMode.ConstantPixelSize || _referenceResolution.X <= 0f || _referenceResolution.Y <= 0f)
        {
            return _scaleFactor > 0f ? _scaleFactor : 1f;
        }

        if (_scaleMode == CanvasScaleMode.ScaleWithShorterSide)
        {
            return Math.Min(screenWidth, screenHeight) / MathF.Min(_referenceResolution.X, _referenceResolution.Y);
        }

        var logWidth = MathF.Log2(screenWidth / _referenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / _referenceResolution.Y);
        var match = Math.Clamp(_matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }
}
