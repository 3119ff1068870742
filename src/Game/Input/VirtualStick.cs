using Engine;
using Engine.UI;

namespace Common.InputNew;

/// <summary>
/// The on-screen stick's view: the images that draw it, which can be placed centred under a screen point (the
/// across-screen mode of <see cref="VirtualGamepad"/>) and made invisible while still taking touches.
/// </summary>
public sealed class VirtualStick : Behaviour
{
    /// <summary>The centre of the rectangle, as a share of its size.</summary>
    public const float OFFSET_RANGE = 0.5f;

    [SerializeField] private Image[] _stickImages = [];
    [SerializeField] private bool _isHideView;

    [NonSerialized] private RectTransform? _myRectTransform;
    [NonSerialized] private CanvasScaler? _scaler;
    [NonSerialized] private Vector2 _offset;

    /// <summary>Screen pixels from the stick's pivot to its centre, as of the last placement.</summary>
    public Vector2 Offset => _offset;

    private RectTransform MyRectTransform => _myRectTransform ??= RectTransform.Of(GameObject);

    /// <summary>Binds the stick to the scaler of its canvas and shows it (invisible in hidden-view mode).</summary>
    public void Init(CanvasScaler? scaler)
    {
        _scaler = scaler;
        _offset = ComputeOffset();
        EnabledImages(true);
        EnableView();
    }

    /// <summary>In hidden-view mode the images keep drawing and taking touches, fully transparent.</summary>
    public void EnableView()
    {
        if (!_isHideView)
        {
            return;
        }

        foreach (var image in _stickImages)
        {
            image.Color = image.Color with { A = 0f };
        }
    }

    /// <summary>Moves the stick so its centre lies under <paramref name="screenPosition"/> (pixels, origin bottom-left).</summary>
    public void SetScreenPosition(Vector2 screenPosition)
    {
        // The window may have been resized since the last placement; the canvas scale follows it.
        _offset = ComputeOffset();
        MyRectTransform.Transform.Position = new Vector3(screenPosition.X - _offset.X, screenPosition.Y - _offset.Y, 0f);
    }

    public void EnabledImages(bool isActive)
    {
        foreach (var image in _stickImages)
        {
            image.Enabled = isActive;
        }
    }

    public void Show() => EnabledImages(true);

    public void Hide() => EnabledImages(false);

    /// <summary>
    /// The rectangle's centre relative to its pivot, in screen pixels: canvas units times the scale the canvas scaler
    /// gives the current screen (its width/height match included), so the placement holds at any aspect ratio.
    /// </summary>
    private Vector2 ComputeOffset()
    {
        var rect = MyRectTransform.Rect;
        var scale = _scaler?.ComputeScale(Screen.Width, Screen.Height) ?? 1f;
        return (rect.Min + (rect.Size * OFFSET_RANGE)) * scale;
    }
}
