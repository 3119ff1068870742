using Engine;
using Engine.Animation;
using Engine.UI;

namespace Gameplay.UI.Tutorial;

/// <summary>The hint: a hand animation chosen by state name and its caption.</summary>
public sealed class TutorialView : Behaviour
{
    public const float TRANSFER_DURATION = 0f;
    public const int ANIM_LAYER = 0;

    [SerializeField] private Animator? _animator = null;
    [SerializeField] private Text? _tutorText = null;
    [SerializeField] private List<TutorText> _tutorTextCollection = new();

    /// <summary>Switches at once to the animation of <paramref name="type"/> with its caption; a value outside
    /// the hint kinds changes nothing.</summary>
    public void Play(TutorialType type)
    {
        var (stateName, text) = GetAnimationTuple(type);
        if (stateName.Length == 0)
        {
            return;
        }

        if (_tutorText is not null)
        {
            _tutorText.Content = text;
        }

        _animator?.CrossFade(stateName, TRANSFER_DURATION, ANIM_LAYER);
    }

    public (string StateName, string Text) GetAnimationTuple(TutorialType type)
    {
        var stateName = type switch
        {
            TutorialType.DRAG => ConstPrm.Animation.TUTOR_DRAG,
            TutorialType.HOLD => ConstPrm.Animation.TUTOR_HOLD,
            TutorialType.TAP => ConstPrm.Animation.TUTOR_TAP,
            TutorialType.SWIPE => ConstPrm.Animation.TUTOR_SWIPE,
            _ => string.Empty,
        };
        return stateName.Length == 0 ? (string.Empty, string.Empty) : (stateName, GetText(type));
    }

    /// <summary>The caption designers gave <paramref name="type"/>, or empty.</summary>
    public string GetText(TutorialType type)
    {
        foreach (var entry in _tutorTextCollection)
        {
            if (entry.Type == type)
            {
                return entry.Text ?? string.Empty;
            }
        }

        return string.Empty;
    }

    /// <summary>The caption of one hint kind.</summary>
    [Serializable]
    public struct TutorText
    {
        public TutorialType Type;
        public string Text;
    }
}
