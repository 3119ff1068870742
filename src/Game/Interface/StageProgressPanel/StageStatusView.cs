using Engine;
using Engine.UI;

namespace Gameplay.UI.StageProgressPanel;

/// <summary>The marker of one stage: its completed picture shows once the stage is completed.</summary>
public sealed class StageStatusView : Behaviour
{
    [SerializeField] private Image? _stageCompletedImage = null;

    /// <summary>Whether the stage is completed.</summary>
    public bool IsActive { get; private set; }

    public void SetCompletedStatus(bool isCompleted)
    {
        IsActive = isCompleted;
        if (_stageCompletedImage is not null)
        {
            _stageCompletedImage.Enabled = isCompleted;
        }
    }
}
