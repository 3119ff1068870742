/*
 * Plays coin transfers on a headless scene and checks the sums shown, the moment of completion and
 * what becomes of the icons. The constructor opens the scene, finds the controller, calls Init and
 * then subscribes to the receiver, so a landing adds the money text of that moment to _shown. The
 * tests start a transfer with ShowItemWithAnimation and advance simulated time through Host.
 * Disposing the fixture ends the scene.
 */
using Engine;
using Engine.UI;
using Gameplay.UI;
using Gameplay.UI.TransferItems;

namespace Game.Tests.Interface;

public sealed class ItemTransferTests : IDisposable
{
    /// <summary>
    /// The controller finds its emitter and receiver through the "id" values. "money" carries both
    /// the counter and the text it writes to, so the tests can read the sum from the receiver's own
    /// object. The text starts as "?", so reading "0" later proves that the transfer wrote it.
    /// </summary>
    private const string SCENE = """
        { "objects": [
          { "name": "Canvas", "components": [{ "type": "Engine.UI.Canvas" }, { "type": "Engine.UI.CanvasScaler", "_scaleMode": "ConstantPixelSize" }], "children": [
            { "name": "Emitter", "id": "emitter", "components": [
              { "type": "Engine.UI.RectTransform", "_anchorMin": [0, 0], "_anchorMax": [0, 0], "_sizeDelta": [10, 10] },
              { "type": "Gameplay.UI.TransferItems.ItemEmitter", "_isScattering": true, "spawnRadius": 60 } ] },
            { "name": "Money", "id": "money", "components": [
              { "type": "Engine.UI.RectTransform", "_anchorMin": [0, 0], "_anchorMax": [0, 0], "_sizeDelta": [160, 80], "_anchoredPosition": [400, 800] },
              { "type": "Engine.UI.Text", "_content": "?" },
              { "type": "Engine.UI.Rigidbody2D" },
              { "type": "Engine.UI.BoxCollider2D", "_size": [160, 80], "_isTrigger": true },
              { "type": "Gameplay.UI.MoneyCounter", "_moneyText": { "ref": "money" } } ] },
            { "name": "Transfer", "components": [
              { "type": "Gameplay.UI.TransferItems.ItemTransferController", "_itemEmitter": { "ref": "emitter" }, "_itemReceiver": { "ref": "money" }, "_coinPrefab": { "asset": "templates/ui/energy_icon.json" } } ] } ] } ] }
        """;

    private readonly SceneFixture _scenes = new(("Transfer", SCENE));
    private readonly ItemTransferController _transfer;
    private readonly List<string> _shown = new();
    private int _completed;

    public ItemTransferTests()
    {
        _scenes.Open("Transfer");
        _transfer = GameObject.FindObjectOfType<ItemTransferController>()!;
        _transfer.Init();
        // The text is read inside the event, so the expected lists hold only if the counter writes
        // the new sum before this handler runs.
        _transfer.Receiver.ReceiveItemEvent += () => _shown.Add(_transfer.Receiver.GetComponent<Text>()!.Content);
    }

    public void Dispose() => _scenes.Dispose();

    private HeadlessHost Host => _scenes.Host;

    /// <summary>
    /// 25 splits into ten icons of 25 / 10 = 2: nine landings show 2 to 18, and the tenth jumps to
    /// 25 because it brings in the remainder of 5. 3 splits into three icons of 1. The completion
    /// callback is expected for ten icons, but not for three or none.
    /// </summary>
    [Theory]
    [InlineData(25, new[] { "2", "4", "6", "8", "10", "12", "14", "16", "18", "25" }, 1)]
    [InlineData(3, new[] { "1", "2", "3" }, 0)]
    [InlineData(0, new string[0], 0)]
    public void An_amount_flies_in_at_most_ten_icons_and_the_last_landing_shows_the_exact_total(int amount, string[] shown, int completions)
    {
        var emitted = 0;
        _transfer.Emitter.OnEmitItemsEvent += () => emitted++;

        _transfer.ShowItemWithAnimation(0, amount, new Vector3(100, 100, 0), () => _completed++);
        // No frame has run yet, so the starting sum must be written within the call itself.
        Assert.Equal("0", _transfer.Receiver.GetComponent<Text>()!.Content);
        Host.RunFor(3f);

        // The emit event is expected once per transfer, not once per icon, and also for an amount
        // of 0.
        Assert.Equal(1, emitted);
        Assert.Equal(shown, _shown);
        Assert.Equal(completions, _completed);
        // Math.Max keeps the divisor at 1 for an amount of 0. The icons carry the rounded-down
        // share, so the remainder is never part of an icon's sum.
        Assert.All(_transfer.Emitter.Items, item => Assert.Equal(amount / Math.Max(1, Math.Min(10, amount)), item.GetSum()));
        Assert.All(_transfer.Emitter.Items, item => Assert.False(item.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_completion_comes_a_second_and_a_half_after_the_tenth_landing()
    {
        var landedAt = 0.0;
        var completedAt = 0.0;
        // Later landings overwrite the time, so after the run it is that of the last one, which
        // the count of ten below shows to be the tenth.
        _transfer.Receiver.ReceiveItemEvent += () => landedAt = Host.Clock.Seconds;

        _transfer.ShowItemWithAnimation(100, 40, new Vector3(100, 100, 0), () => completedAt = Host.Clock.Seconds);
        Host.RunFor(4f);

        Assert.Equal(10, _shown.Count);
        Assert.Equal("140", _shown[^1]);
        // The wait can only be noticed on a frame, so the upper bound allows two frames beyond 1.5
        // seconds.
        Assert.InRange(completedAt - landedAt, 1.5, 1.5 + (2 * HeadlessHost.DEFAULT_FRAME_SECONDS));
    }

    [Fact]
    public void A_transfer_started_while_one_runs_replaces_it_and_the_first_ones_icons_go_back_to_the_pool()
    {
        // Adding 100 instead of 1 tells the two callbacks apart: a total of exactly 1 proves that
        // the replaced transfer did not complete.
        _transfer.ShowItemWithAnimation(0, 25, new Vector3(100, 100, 0), () => _completed += 100);
        // Three frames put the first transfer under way without letting it finish.
        Host.Step(3);
        _transfer.ShowItemWithAnimation(0, 40, new Vector3(100, 100, 0), () => _completed++);
        Host.RunFor(4f);

        Assert.DoesNotContain(Host.LogRecorder.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(10, _transfer.Emitter.Items.Count);
        Assert.Equal(["4", "8", "12", "16", "20", "24", "28", "32", "36", "40"], _shown);
        Assert.Equal(1, _completed);
        // The search goes through the emitter's children, inactive ones included, so it does not
        // depend on Items, which holds ten icons after the second transfer.
        var icons = new List<MoveItem>();
        _transfer.Emitter.GetComponentsInChildren(icons, includeInactive: true);
        Assert.All(icons, icon => Assert.False(icon.GameObject.ActiveSelf));
    }

    [Fact]
    public void Icons_start_at_the_source_point_in_screen_pixels()
    {
        _transfer.ShowItemWithAnimation(0, 20, new Vector3(120, 200, 0), null);

        // The emitter has to move during the call, whereas the icon is looked at after one frame
        // and must still be at the source.
        Assert.Equal(new Vector3(120, 200, 0), _transfer.Emitter.Transform.Position);
        Host.Step();

        Assert.Equal(new Vector3(120, 200, 0), _transfer.Emitter.Items[0].Transform.Position);

        // The transfer runs to its end: a wait still pending when the test returns would hold up the test runner.
        Host.RunFor(2f);
    }
}
