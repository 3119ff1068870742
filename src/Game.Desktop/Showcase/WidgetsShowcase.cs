/*
 * Sets up a set of UI widgets once in Start and then lets three buttons and two events drive them.
 * Start initialises the transfer controllers, stage views, bar and tile list, and hooks up the
 * handlers. After that the button handlers advance three counters held here and pass the values on
 * to the widgets, while tile selections and swipes go through Print to the log and the readout.
 * The serialized references are used with the null-forgiving operator, which checks nothing at run
 * time, so an unassigned one throws at its first use.
 */
using Common.InputNew.Swipe;
using Engine;
using Engine.Assets;
using Engine.UI;
using Gameplay.UI.AccuracyProgress;
using Gameplay.UI.ScrollList;
using Gameplay.UI.StageBar;
using Gameplay.UI.StageProgressPanel;
using Gameplay.UI.TransferItems;

namespace Game.Desktop.Showcase;

/// <summary>
/// The widgets sample: buttons drive the item transfers, the stage views and the result picture; the snap list
/// reports its selection and the swipe handler's gestures are printed on screen and to the log.
/// </summary>
public sealed class WidgetsShowcase : Behaviour
{
    private const int STAGES = 5;
    private const int TILES = 8;

    [SerializeField] private TouchInputHandler? _swipe = null;
    [SerializeField] private Text? _readout = null;
    [SerializeField] private ItemTransferController? _coins = null;
    [SerializeField] private ItemTransferController? _points = null;
    [SerializeField] private Button? _coinsButton = null;
    [SerializeField] private Button? _pointsButton = null;
    [SerializeField] private StageProgressView? _stages = null;
    [SerializeField] private GameObject? _stageTemplate = null;
    [SerializeField] private Button? _stageButton = null;
    [SerializeField] private StageBarController? _stageBar = null;
    [SerializeField] private LevelCompletedView? _reward = null;
    [SerializeField] private Sprite? _rewardSprite = null;
    [SerializeField] private AccuracyProgressView? _accuracy = null;
    [SerializeField] private AccuracyViewData _accuracyPictures = new();
    [SerializeField] private ViewItemScrollList? _list = null;
    [SerializeField] private Sprite? _tileSprite = null;

    private int _coinTotal;
    private int _pointTotal;
    private int _completedStages;

    protected override void Start()
    {
        _coins!.Init();
        _points!.Init();
        _points.SetStartItemCount(0);
        _coinsButton!.OnClick.AddListener(SendCoins);
        _pointsButton!.OnClick.AddListener(SendPoints);
        _stages!.Init(STAGES, _stageTemplate!);
        // Runs after Init has been given the stage count and marker template, because it walks the
        // views the panel holds.
        SpreadMarkers(_stages);
        _stageButton!.OnClick.AddListener(CompleteStage);
        _stageBar!.Init();
        // An opening value only: the first press of the stage button replaces it with 1 / 5 = 0.2.
        _stageBar.ShowProgress(0.5f);
        _reward!.ShowProgress(_rewardSprite, _rewardSprite, 0f, 0.375f, null);
        _accuracy!.ShowProgress(_accuracyPictures, 80f);

        var tiles = new ViewItemData[TILES];
        for (var i = 0; i < TILES; i++)
        {
            // Item types run from 1 to 8, so the value 0 is not used for a tile.
            tiles[i] = new ViewItemData(_tileSprite, (ItemType)(i + 1));
        }

        _list!.Init(AssetDatabase.Load<GameObject>("templates/ui/level_tile.json"), tiles, 200f);
        for (var i = 0; i < _list.Items.Count; i++)
        {
            // The tile template needs a child named "Number" with a Text on it, or this throws.
            // Captions count from 1, like the item types above.
            _list.Items[i].Transform.Find("Number")!.GameObject.GetComponent<Text>()!.Content = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        _list.SelectItemEvent += id => Print($"Tile {id} chosen");
        _swipe!.TouchInputEvent += OnSwipe;
        _swipe.ReceiveUserControl = true;
    }

    /// <summary>The markers side by side along the bar, first at its left end and last at its right end.</summary>
    private static void SpreadMarkers(StageProgressView stages)
    {
        var width = stages.GetComponent<RectTransform>()!.Rect.Width;
        for (var i = 0; i < stages.StageViews.Count; i++)
        {
            // Dividing by the gaps rather than the markers puts the last one on the right end:
            // with a width of 400 and five markers, x is 0, 100, 200, 300 and 400.
            stages.StageViews[i].GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(width * i / (STAGES - 1), 0f);
        }
    }

    private void SendCoins()
    {
        // The total passed is the one before this transfer; the 25 is added only afterwards, so
        // the two amounts must stay equal.
        _coins!.ShowItemWithAnimation(_coinTotal, 25, _coinsButton!.Transform.Position, null);
        _coinTotal += 25;
    }

    private void SendPoints()
    {
        // The bar shows points towards a goal of 200: each press adds 40.
        _points!.ShowItemWithAnimation(_pointTotal, 40, _pointsButton!.Transform.Position, null);
        // Wraps at the goal: the fifth press starts from 160 and leaves 0, so the sixth starts
        // over.
        _pointTotal = (_pointTotal + 40) % 200;
    }

    private void CompleteStage()
    {
        // Capped so that further presses keep the fraction at 1.
        _completedStages = Math.Min(_completedStages + 1, STAGES);
        _stages!.ShowCompletedStage();
        // The cast avoids integer division, which would give 0 for 2 / 5 instead of 0.4.
        _stages.ShowProgress(_completedStages / (float)STAGES);
        _stageBar!.ShowProgress(_completedStages / (float)STAGES);
    }

    private void OnSwipe(InputData data)
        => Print(FormattableString.Invariant($"Swipe {data.State}: ({data.StartPoint.X:0}, {data.StartPoint.Y:0}) to ({data.EndPoint.X:0}, {data.EndPoint.Y:0}), {data.Distance:0} px"));

    private void Print(string line)
    {
        Log.Info(line);
        _readout!.Content = line;
    }
}
