using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Gameplay.UI.StageProgressPanel;

/// <summary>A fill bar with one marker per stage, the markers made from a template at run time.</summary>
public sealed class StageProgressView : Behaviour
{
    public const float FILL_DURATION = 0.25f;

    [SerializeField] private Transform? _context = null;
    [SerializeField] private GameObject? _stageProgressBarRoot = null;
    [SerializeField] private Image? _stageProgressBar = null;

    private List<StageStatusView> _stageViews = new();

    /// <summary>The markers, in creation order.</summary>
    public IReadOnlyList<StageStatusView> StageViews => _stageViews;

    /// <summary>Replaces the markers with <paramref name="countStage"/> fresh ones, none completed, and empties the bar.</summary>
    public void Init(int countStage, GameObject stageTemplate)
    {
        BarRoot.SetActive(true);
        ClearContext();
        _stageViews = new List<StageStatusView>(countStage);
        for (var i = 0; i < countStage; i++)
        {
            var marker = Instantiate(stageTemplate, Context).GetComponent<StageStatusView>()
                ?? throw new InvalidOperationException($"StageProgressView on '{Name}': the stage template '{stageTemplate.Name}' has no StageStatusView.");
            marker.SetCompletedStatus(false);
            _stageViews.Add(marker);
        }

        ShowProgress(0f);
    }

    /// <summary>Destroys every marker under the context.</summary>
    public void ClearContext()
    {
        for (var i = Context.ChildCount - 1; i >= 0; i--)
        {
            Destroy(Context.GetChild(i).GameObject);
        }
    }

    public void ShowProgress(float normalizeProgressValue)
    {
        BarRoot.SetActive(true);
        Tweens.Property(Bar, "fillAmount", normalizeProgressValue, FILL_DURATION);
    }

    /// <summary>Completes the first stage that is not completed yet; with all completed, nothing changes.</summary>
    public void ShowCompletedStage()
    {
        foreach (var view in _stageViews)
        {
            if (!view.IsActive)
            {
                view.SetCompletedStatus(true);
                return;
            }
        }
    }

    public void EnableView(bool isActive)
    {
        foreach (var view in _stageViews)
        {
            view.GameObject.SetActive(isActive);
        }

        BarRoot.SetActive(isActive);
    }

    public void ResetProgress()
    {
        BarRoot.SetActive(true);
        Bar.FillAmount = 0f;
        BarRoot.SetActive(false);
    }

    private Transform Context => _context ?? throw Missing(nameof(_context));

    private GameObject BarRoot => _stageProgressBarRoot ?? throw Missing(nameof(_stageProgressBarRoot));

    private Image Bar => _stageProgressBar ?? throw Missing(nameof(_stageProgressBar));

    private InvalidOperationException Missing(string field) => new($"StageProgressView on '{Name}' has no {field} set.");
}
