using System.Collections;
using Engine;
using Gameplay.UI.StageBar;
using Gameplay.UI.TransferItems;
using Services.Data.Player;
using Services.Data.Scene;
using Services.Events;

namespace Gameplay.UI;

/// <summary>
/// The rewards of a won level on the win screen: the energy the hero collected in the level flies as icons into
/// the energy counter, and the stage bar of the scene list advances by the won level.
/// </summary>
public sealed class LevelRewardsView : Behaviour
{
    public const int HERO_ID = 1;
    public const float STAGE_ADVANCE_DELAY = 0.6f;

    [SerializeField] private ItemTransferController? _transfer = null;
    [SerializeField] private StageBarController? _stageBar = null;
    [SerializeField] private bool _showOnGameCompleted = true;

    private readonly WaitForSeconds _stageDelay = new(STAGE_ADVANCE_DELAY);
    private int _energyAtStart;
    private bool _isInitialised;
    private bool _isPending;
    private (int Start, int Gained, float From, float To) _pending;

    /// <summary>Shows <paramref name="gainedEnergy"/> flying into the counter from <paramref name="startEnergy"/>,
    /// and the stage bar going from <paramref name="stageFrom"/> to <paramref name="stageTo"/> (fractions; a negative
    /// one hides the bar). Waits until the view is shown when it is hidden.</summary>
    public void ShowRewards(int startEnergy, int gainedEnergy, float stageFrom, float stageTo)
    {
        _pending = (startEnergy, gainedEnergy, stageFrom, stageTo);
        _isPending = true;
        if (IsActiveAndEnabled)
        {
            ShowPending();
        }
    }

    protected override void Awake()
    {
        // Read before play: the hero's energy is saved when the level is won.
        _energyAtStart = new PlayerStats().GetData(HERO_ID).EnergyAmount;
        if (_showOnGameCompleted)
        {
            EventBus<GameCompletedEvent>.AddListener(OnGameCompleted);
        }
    }

    protected override void OnEnable()
    {
        if (_isPending)
        {
            ShowPending();
        }
    }

    protected override void OnDestroy() => EventBus<GameCompletedEvent>.RemoveListener(OnGameCompleted);

    private void OnGameCompleted(GameCompletedEvent evt)
    {
        var gained = Math.Max(0, new PlayerStats().GetData(HERO_ID).EnergyAmount - _energyAtStart);
        var (from, to) = StageFractions();
        ShowRewards(_energyAtStart, gained, from, to);
    }

    /// <summary>The won level's place in the scene list as fractions before and after it; (-1, -1) when it is not listed.</summary>
    private static (float From, float To) StageFractions()
    {
        var manager = SceneDataManagerUnique.Instance;
        if (!manager.IsAlive())
        {
            return (-1f, -1f);
        }

        var scenes = manager.Config.Scenes;
        var index = StageIndex(scenes, SceneManager.ActiveScene.Name);
        return index < 0 ? (-1f, -1f) : (index / (float)scenes.Count, (index + 1) / (float)scenes.Count);
    }

    /// <summary>The one place of the scene <paramref name="name"/> in the list, or -1 when it is not there or there more than once.</summary>
    internal static int StageIndex(IReadOnlyList<SceneData> scenes, string name)
    {
        var index = -1;
        for (var i = 0; i < scenes.Count; i++)
        {
            if (scenes[i].SceneName == name)
            {
                if (index >= 0)
                {
                    return -1;
                }

                index = i;
            }
        }

        return index;
    }

    private void ShowPending()
    {
        _isPending = false;
        var transfer = _transfer ?? throw new InvalidOperationException($"LevelRewardsView on '{Name}' has no _transfer set.");
        if (!_isInitialised)
        {
            _isInitialised = true;
            transfer.Init();
            _stageBar?.Init();
        }

        var (start, gained, from, to) = _pending;
        var source = new Vector3(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.55f, 0f);
        transfer.ShowItemWithAnimation(start, gained, source, null);
        if (_stageBar is null)
        {
            return;
        }

        _stageBar.GameObject.SetActive(from >= 0f);
        if (from >= 0f)
        {
            _stageBar.ShowProgress(from);
            StartRoutine(AdvanceStage(to));
        }
    }

    private IEnumerator AdvanceStage(float to)
    {
        yield return _stageDelay;
        _stageBar!.ShowProgress(to);
    }
}
