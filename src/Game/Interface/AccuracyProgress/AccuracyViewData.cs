using Engine;
using Engine.UI;

namespace Gameplay.UI.AccuracyProgress;

/// <summary>The two pictures of a result view: the silhouette and the picture that fills over it.</summary>
[Serializable]
public sealed class AccuracyViewData
{
    [SerializeField] private Sprite? _resultMaskImage = null;
    [SerializeField] private Sprite? _resultMainImage = null;

    public Sprite? ResultMaskImage => _resultMaskImage;

    public Sprite? ResultMainImage => _resultMainImage;
}
