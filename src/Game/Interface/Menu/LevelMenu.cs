/*
 * Drives the level strip of the main menu from the saved progress. Start settles the furthest
 * level first, then builds one tile and one name per reached level, so the same index addresses a
 * tile, its name and its entry in the scene list. After that Update follows the strip's selection
 * into the label, a tap moves the strip, and OnPlay turns the selected index back into a scene
 * name. The furthest-level step is static because SavedProgressNotice runs it too.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using Gameplay.UI.ScrollList;
using Gameplay.UI.StageBar;
using Services.Data.Player;
using Services.Data.Scene;
using Services.Scenes;

namespace Gameplay.UI.Menu;

/// <summary>
/// The main menu: a strip of the levels reached so far (the furthest one kept under a preference key of its own),
/// centred on the resume level; Play opens the level at the centre. A stage bar shows how far through the scene
/// list the player got, and a counter the hero's energy.
/// </summary>
public sealed class LevelMenu : Behaviour
{
    public const int HERO_ID = 1;
    public const float CENTRE_DURATION = 0.3f;

    [SerializeField] private Button? _playButton = null;
    [SerializeField] private ViewItemScrollList? _levelList = null;
    [SerializeField] private GameObject? _tileTemplate = null;
    [SerializeField] private Sprite? _tileSprite = null;
    [SerializeField] private float _tileSize = 240f;
    /// <summary>
    /// Reused in turn when there are more levels than colours; left empty, the discs keep their own
    /// colour.
    /// </summary>
    [SerializeField] private Color[] _levelColors = [];
    [SerializeField] private StageBarController? _stageBar = null;
    [SerializeField] private Text? _energyText = null;
    [SerializeField] private Text? _chosenLevelText = null;
    [SerializeField] private NextSceneLoader? _loader = null;

    private IReadOnlyList<SceneData> _scenes = [];
    private string[] _levelNames = [];
    /// <summary>
    /// Index whose name the label holds; -1 matches no level, so the first selected index gets
    /// written.
    /// </summary>
    private int _shownIndex = -1;

    /// <summary>How many levels the strip shows: the furthest reached and every one before it.</summary>
    public int ReachedCount => _levelNames.Length;

    /// <summary>The furthest level reached: the larger of the one kept by the menu and the resume level.</summary>
    public static int UpdateFurthestLevel(SceneDataManagerUnique manager)
    {
        var scenes = manager.Config.Scenes;
        var resume = IndexOf(scenes, manager.GetLastSaveScene());
        var stored = Preferences.GetInt(ConstPrm.PrefsKey.MENU_FURTHEST_LEVEL, 0);
        // A value outside the list is reported here, before the corrected one is stored, so a
        // later call finds it in range and stays quiet.
        if (stored < 0 || stored >= scenes.Count)
        {
            Log.Warning($"Saved \"{ConstPrm.PrefsKey.MENU_FURTHEST_LEVEL}\" holds {stored}, outside the scene list (0..{scenes.Count - 1}); clamped it.");
            Services.Data.SavedProgressRepairs.Report();
        }

        // With 10 scenes, a stored 12 and resume 3 give 9, the last index; a stored -1 gives 3.
        // The list must hold at least one scene, because Math.Clamp throws when its upper bound is
        // below its lower one.
        var furthest = Math.Clamp(Math.Max(stored, resume), 0, scenes.Count - 1);
        Preferences.SetInt(ConstPrm.PrefsKey.MENU_FURTHEST_LEVEL, furthest);
        return furthest;
    }

    protected override void Start()
    {
        var manager = SceneDataManagerUnique.Required;
        _scenes = manager.Config.Scenes;
        var furthest = UpdateFurthestLevel(manager);
        // Read after the update above, so resume is never beyond furthest and has a name and tile
        // data of its own.
        var resume = IndexOf(_scenes, manager.GetLastSaveScene());

        var data = new ViewItemData[furthest + 1];
        _levelNames = new string[furthest + 1];
        for (var i = 0; i <= furthest; i++)
        {
            data[i] = new ViewItemData(_tileSprite, (ItemType)i);
            _levelNames[i] = "Level " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var list = Required(_levelList, nameof(_levelList));
        list.Init(Required(_tileTemplate, nameof(_tileTemplate)), data, _tileSize);
        for (var i = 0; i < list.Items.Count; i++)
        {
            DecorateTile(list.Items[i], i);
        }

        list.SelectItemEvent += CentreTile;
        if (list.Items.Count > 0)
        {
            // Moving the content by the negated position of a tile brings that tile to where the
            // content's origin was. ContentOf reads the first tile, hence the check for an empty
            // list.
            ContentOf(list).AnchoredPosition = -list.Items[Math.Min(resume, list.Items.Count - 1)].AnchoredPosition;
        }

        if (_stageBar is not null)
        {
            _stageBar.Init();
            // The index equals the number of levels before the furthest one: index 3 of 10 shows
            // 0.3, and the last level shows 0.9, not a full bar.
            _stageBar.ShowProgress(furthest / (float)_scenes.Count);
        }

        if (_energyText is not null)
        {
            _energyText.Content = new PlayerStats().GetData(HERO_ID).EnergyAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        Required(_playButton, nameof(_playButton)).OnClick.AddListener(OnPlay);
    }

    protected override void Update()
    {
        // Writes the label only when the selection changes, not on every frame.
        if (_levelList is null || _chosenLevelText is null || _levelNames.Length == 0 || _levelList.SelectedItemIndex == _shownIndex)
        {
            return;
        }

        _shownIndex = _levelList.SelectedItemIndex;
        _chosenLevelText.Content = _levelNames[_shownIndex];
    }

    protected override void OnDestroy()
    {
        if (_levelList is not null)
        {
            _levelList.SelectItemEvent -= CentreTile;
        }

        _playButton?.OnClick.RemoveListener(OnPlay);
    }

    /// <summary>
    /// An unknown scene name gives 0, so a save that matches nothing resumes at the first level.
    /// With duplicate names the first match wins.
    /// </summary>
    private static int IndexOf(IReadOnlyList<SceneData> scenes, string sceneName)
    {
        for (var i = 0; i < scenes.Count; i++)
        {
            if (scenes[i].SceneName == sceneName)
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>
    /// The strip's moving content is found as the parent of the first tile, so the list must not be
    /// empty.
    /// </summary>
    private static RectTransform ContentOf(ViewItemScrollList list) => RectTransform.Of(list.Items[0].Transform.Parent!.GameObject);

    /// <summary>
    /// The "Number" and "Disc" children are optional; a template without them is left as it is.
    /// </summary>
    private void DecorateTile(RectTransform tile, int index)
    {
        var number = tile.Transform.Find("Number")?.GameObject.GetComponent<Text>();
        if (number is not null)
        {
            number.Content = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var disc = tile.Transform.Find("Disc")?.GameObject.GetComponent<Image>();
        if (disc is not null && _levelColors.Length > 0)
        {
            // With 3 colours, index 4 takes colour 1.
            disc.Color = _levelColors[index % _levelColors.Length];
        }
    }

    /// <summary>A tapped tile glides to the centre, where the snapping keeps it.</summary>
    private void CentreTile(int id)
    {
        var list = _levelList!;
        var content = ContentOf(list);
        var target = -list.Items[id].AnchoredPosition.X;
        // Only x is animated and y is set to 0: a tile at x 480 sends the content to -480.
        Tweens.To(() => content.AnchoredPosition.X, x => content.AnchoredPosition = new Vector2(x, 0f), target, CENTRE_DURATION).SetTarget(content);
    }

    private void OnPlay()
    {
        var button = Required(_playButton, nameof(_playButton));
        // Switched off before loading begins, so a second click cannot start another load.
        button.Interactable = false;
        var index = Math.Clamp(Required(_levelList, nameof(_levelList)).SelectedItemIndex, 0, _scenes.Count - 1);
        Required(_loader, nameof(_loader)).LoadSceneAsync(_scenes[index].SceneName);
    }

    private T Required<T>(T? value, string field)
        where T : class
        => value ?? throw new InvalidOperationException($"LevelMenu on '{Name}' has no {field} set.");
}
