/*
 * Tests the horizontal tile list that snaps to the tile nearest its centre, along with the choose
 * panel around it. The constructor opens the scene, swaps in a manual pointer source, fills the
 * panel with five tiles and records the ids of selected ones in _selected. Tests then drag or tap
 * through the pointer source, or set the content position directly, and step the host while the
 * list glides. The expected positions follow from the layout sizes in the scene.
 */
using Engine;
using Engine.Assets;
using Engine.UI;
using Gameplay.UI;
using Gameplay.UI.ScrollList;

namespace Game.Tests.Interface;

public sealed class SnapScrollListTests : IDisposable
{
    // A 500x300 list at the screen centre (270, 480); tiles 260 wide, 20 apart, so tile i centres at content x = -280 i.
    private const string SCENE = """
        { "objects": [
          { "name": "Canvas", "components": [{ "type": "Engine.UI.Canvas" }, { "type": "Engine.UI.CanvasScaler", "_scaleMode": "ConstantPixelSize" }], "children": [
            { "name": "Panel", "components": [
              { "type": "Engine.UI.RectTransform", "_anchorMin": [0, 0], "_anchorMax": [1, 1], "_sizeDelta": [0, 0] },
              { "type": "Gameplay.UI.ViewItemChoosePanel", "_scrollList": { "ref": "list" } } ],
              "children": [
                { "name": "List", "id": "list", "components": [
                  { "type": "Engine.UI.RectTransform", "_sizeDelta": [500, 300] },
                  { "type": "Engine.UI.Image", "_color": "#00000040" },
                  { "type": "Engine.UI.ScrollRect", "_content": { "ref": "content" }, "_vertical": false, "_movementType": "Unrestricted" },
                  { "type": "Gameplay.UI.ScrollList.ViewItemScrollList", "_content": { "ref": "content" }, "_itemOffset": 20, "_itemSizeMultiplier": 1.2 } ],
                  "children": [{ "name": "Content", "id": "content", "components": [{ "type": "Engine.UI.RectTransform", "_sizeDelta": [0, 300] }] }] } ] } ] } ] }
        """;

    private readonly SceneFixture _scenes = new(("List", SCENE));
    private readonly ManualPointerSource _pointers = new();
    private readonly ViewItemScrollList _list;
    private readonly List<int> _selected = new();

    public SnapScrollListTests()
    {
        _scenes.Open("List");
        Host.Runtime.GetSystem<EventSystem>().PointerSource = _pointers;
        // The ids run from 10 to 14 while the indexes run from 0 to 4, so a test can tell a
        // reported id from a reported index.
        var data = Enumerable.Range(10, 5).Select(i => new ViewItemData(null, (ItemType)i)).ToArray();
        GameObject.FindObjectOfType<ViewItemChoosePanel>()!.Init(AssetDatabase.Load<GameObject>("templates/ui/level_tile.json"), data, 200);
        _list = GameObject.FindObjectOfType<ViewItemScrollList>()!;
        _list.SelectItemEvent += _selected.Add;
        // One frame for the new tiles to be laid out before a test touches them.
        Host.Step();
    }

    public void Dispose() => _scenes.Dispose();

    private HeadlessHost Host => _scenes.Host;

    private RectTransform Content => _list.Transform.Find("Content")!.GameObject.GetComponent<RectTransform>()!;

    private ScrollRect Scroll => _list.GetComponent<ScrollRect>()!;

    /// <summary>
    /// Presses at the list's centre and moves by the same distance each frame. It returns straight
    /// after removing the pointer, without stepping, so the caller can read the content position at
    /// the moment of release.
    /// </summary>
    private void Fling(float dxPerFrame, int frames)
    {
        var at = new Vector2(270, 480);
        _pointers.Press(at);
        Host.Step();
        for (var i = 1; i <= frames; i++)
        {
            _pointers.Press(at + new Vector2(dxPerFrame * i, 0));
            Host.Step();
        }

        _pointers.Remove(0);
    }

    [Fact]
    public void A_fast_fling_stops_at_once_and_glides_to_the_tile_nearest_the_centre_at_release()
    {
        Fling(-30, 6);
        var released = Content.AnchoredPosition.X;
        // Tiles are 280 apart, so the content position divided by -280 and rounded is the nearest
        // index. A drag of 6 x 30 = 180 pixels would give 0.64, hence tile 1.
        var nearest = (int)MathF.Round(-released / 280f);
        Host.Step(2);

        Assert.Equal(Vector2.Zero, Scroll.Velocity);
        // Two frames after release the content may have moved 60 units at most, which tells a
        // glide from a jump to the tile.
        Assert.InRange(MathF.Abs(Content.AnchoredPosition.X - released), 0f, 60f);
        Host.RunFor(4f);

        Assert.Equal(1, nearest);
        Assert.Equal(nearest, _list.SelectedItemIndex);
        // The content rests at the tile's exact centre position, -280 for tile 1.
        Assert.Equal(-280f * nearest, Content.AnchoredPosition.X, 1);
    }

    [Fact]
    public void Tiles_grow_to_the_centre_size_and_settle_at_half_of_it_six_offsets_away_or_more()
    {
        // Tile 0 rests at the centre with the full 1.2. Tile 1 is 280 away, which is 14 offsets of
        // 20 and so beyond the limit of six (120), and gets half, 0.6, just like tile 4.
        Host.RunFor(4f);

        Assert.Equal(1.2f, _list.Items[0].Transform.LocalScale.X, 3);
        Assert.Equal(0.6f, _list.Items[1].Transform.LocalScale.X, 3);
        Assert.Equal(0.6f, _list.Items[4].Transform.LocalScale.Y, 3);
        // Only the width and height are scaled; the depth stays at 1.
        Assert.Equal(1f, _list.Items[1].Transform.LocalScale.Z);
    }

    [Fact]
    public void Of_two_tiles_at_equal_distance_the_earlier_one_is_selected()
    {
        Host.RunFor(1f);
        // Halfway between tiles 0 and 1: each centre is 140 from the middle of the list.
        Content.AnchoredPosition = new Vector2(-140, 0);
        Host.Step();

        Assert.Equal(0, _list.SelectedItemIndex);
        // The content has to move back towards 0, so the glide agrees with the selected index.
        Assert.True(Content.AnchoredPosition.X > -140f);
    }

    [Fact]
    public void Tapping_a_tile_reports_its_id_and_closes_the_choose_panel()
    {
        // Waits until the list is at rest with tile 0 under the screen point that is tapped next.
        Host.RunFor(2f);
        _pointers.Press(new Vector2(270, 480));
        Host.Step();
        // Released where it was pressed, so the gesture is a tap and not a drag.
        _pointers.Release();
        Host.Step();

        Assert.Equal([10], _selected);
        // The list's parent is the object that carries the choose panel.
        Assert.False(_list.Transform.Parent!.GameObject.ActiveSelf);
    }
}
