namespace Engine.UI;

/// <summary>
/// How a filled image grows. The fill origin is, for <see cref="Horizontal"/>: 0 left, 1 right; for
/// <see cref="Vertical"/>: 0 bottom, 1 top; for <see cref="Radial360"/>: 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public enum ImageFillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
