/*
 * Measures the level's UI by stepping a headless host over a scene kept as inline JSON. Setup
 * opens that scene, initialises the game view, raises the start and tutorial events, fills the
 * scroll list and then runs 600 warm-up frames through the same Frame method that is measured.
 * Warm-up and measurement advance one shared frame counter, and that counter alone decides when
 * the progress changes and when the strip is pushed.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Engine.UI;
using Game.Tests;
using Gameplay.UI;
using Gameplay.UI.ScrollList;
using Gameplay.UI.Tutorial;
using Services.Events;

namespace Benchmarks;

/// <summary>
/// One frame of the level screens in play: the in-game screen with the hand hint animating and the kill-progress
/// bar gliding to a new value every 20 frames, beside a snap-scroll strip of ten tiles that is pushed off centre
/// every 60 frames and snaps back.
/// </summary>
[MemoryDiagnoser]
public class LevelScreensBenchmark
{
    /// <summary>
    /// The ScrollRect and the ViewItemScrollList both refer to the id "content", so they work on
    /// the same RectTransform that Frame pushes.
    /// </summary>
    private const string SCENE = """
        { "objects": [
          { "name": "Screens", "template": "templates/ui/level_screens.json" },
          { "name": "Strip Canvas", "components": [{ "type": "Engine.UI.Canvas" }], "children": [
            { "name": "List", "id": "list", "components": [
              { "type": "Engine.UI.RectTransform", "_sizeDelta": [500, 300] },
              { "type": "Engine.UI.Image" },
              { "type": "Engine.UI.ScrollRect", "_content": { "ref": "content" }, "_vertical": false, "_movementType": "Unrestricted" },
              { "type": "Gameplay.UI.ScrollList.ViewItemScrollList", "_content": { "ref": "content" }, "_itemOffset": 20 } ],
              "children": [{ "name": "Content", "id": "content", "components": [{ "type": "Engine.UI.RectTransform", "_sizeDelta": [0, 300] }] }] } ] } ] }
        """;

    /// <summary>
    /// One event object is reused for each raise, so the benchmark adds no event allocation of its
    /// own to the memory figures.
    /// </summary>
    private readonly ChangeKilledProgressEvent _progress = new();
    private SceneFixture _scenes = null!;
    private RectTransform _content = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _scenes = new SceneFixture(("Screens", SCENE));
        _scenes.Open("Screens");
        var view = GameObject.FindObjectOfType<GameViewController>()!;
        view.Init();
        EventBus<StartGameEvent>.RaiseRegistrationInfo(new StartGameEvent());
        EventBus<ShowTutorialEvent>.RaiseRegistrationInfo(new ShowTutorialEvent { Type = TutorialType.DRAG });
        var list = GameObject.FindObjectOfType<ViewItemScrollList>()!;
        var tiles = new ViewItemData[10];
        for (var i = 0; i < tiles.Length; i++)
        {
            tiles[i] = new ViewItemData(null, (ItemType)i);
        }

        list.Init(AssetDatabase.Load<GameObject>("templates/ui/level_tile.json"), tiles, 200f);
        _content = list.Transform.Find("Content")!.GameObject.GetComponent<RectTransform>()!;
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _scenes.Dispose();

    [Benchmark]
    public void Frame()
    {
        _frame++;
        if (_frame % 20 == 0)
        {
            // The integer division comes first: frame 60 gives step 3 and so 0.3, frame 180 gives
            // 0.9, and frame 200 wraps to 0, so the bar also has to run backwards.
            _progress.KilledProgress = (_frame / 20 % 10) / 10f;
            EventBus<ChangeKilledProgressEvent>.RaiseRegistrationInfo(_progress);
        }

        if (_frame % 60 == 0)
        {
            _content.AnchoredPosition += new Vector2(-150f, 0f);
        }

        _scenes.Host.Step();
    }
}
