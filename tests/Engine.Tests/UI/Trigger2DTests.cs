/*
 * Checks when 2D trigger areas on canvas elements report an overlap, and that gravity scale moves
 * a body. The tests place boxes with colliders, step the host so the physics runs, and read what
 * the callbacks collected. A pair reports when at least one side is a trigger and at least one has
 * an enabled body, and it reports once per overlap, not once per frame. Receivers use gravity
 * scale 0 so that they stay in place.
 */
using Engine.UI;
using static Engine.Tests.UI.UiBuilder;

namespace Engine.Tests.UI;

public sealed class Trigger2DTests
{
    /// <summary>
    /// Records the other side's name for each enter call, so a repeated report shows up as a second
    /// entry.
    /// </summary>
    private sealed class Catcher : Behaviour
    {
        public readonly List<string> Entered = new();

        protected internal override void OnTriggerEnter2D(BoxCollider2D other) => Entered.Add(other.Name);
    }

    [Fact]
    public void Icon_flying_over_a_receiver_enters_once_per_overlap()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1080, 1920);
        var canvas = ScreenCanvas(referenceResolution: new Vector2(540, 960));

        var receiver = Box(canvas, "Receiver", new Vector2(80, 80), new Vector2(200, 0)).GameObject;
        receiver.AddComponent<Rigidbody2D>().GravityScale = 0f;
        receiver.AddComponent<BoxCollider2D>().IsTrigger = true;
        var catcher = receiver.AddComponent<Catcher>();

        var icon = Box(canvas, "Coin", new Vector2(40, 40), new Vector2(-300, 0)).GameObject;
        // The coin gets no body of its own; the receiver's is enough for both sides to be told.
        icon.AddComponent<BoxCollider2D>().IsTrigger = true;
        var iconCatcher = icon.AddComponent<Catcher>();
        host.Step();

        // The coin crosses the receiver at 10 screen pixels a frame and comes back again.
        var start = icon.Transform.Position;
        // Ten pixels are five canvas units, so the coin goes from -300 to 450. The half widths add
        // up to 60 around the receiver at 200, so they overlap from about frame 88 to 112: many
        // frames, but one entry expected.
        for (var i = 1; i <= 150; i++)
        {
            icon.Transform.Position = start + new Vector3(10 * i, 0, 0);
            host.Step();
        }

        Assert.Equal(new[] { "Coin" }, catcher.Entered);
        Assert.Equal(new[] { "Receiver" }, iconCatcher.Entered);

        // The way back crosses the receiver again after a full separation, which counts as a new
        // overlap.
        for (var i = 149; i >= 0; i--)
        {
            icon.Transform.Position = start + new Vector3(10 * i, 0, 0);
            host.Step();
        }

        Assert.Equal(new[] { "Coin", "Coin" }, catcher.Entered);
    }

    [Fact]
    public void Areas_overlap_only_while_one_of_them_has_an_enabled_body()
    {
        using var host = new HeadlessHost();
        var canvas = ScreenCanvas();
        var receiver = Box(canvas, "Receiver", new Vector2(80, 80)).GameObject;
        var body = receiver.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.Enabled = false;
        receiver.AddComponent<BoxCollider2D>().IsTrigger = true;
        var catcher = receiver.AddComponent<Catcher>();
        Box(canvas, "Coin", new Vector2(40, 40)).GameObject.AddComponent<BoxCollider2D>();
        host.Step(3);
        Assert.Empty(catcher.Entered);

        // Nothing moves: enabling the body is enough to make the existing overlap report.
        body.Enabled = true;
        host.Step(3);
        Assert.Equal(new[] { "Coin" }, catcher.Entered);
    }

    private sealed class Reclaimer : Behaviour
    {
        public int Landed;

        protected internal override void OnTriggerEnter2D(BoxCollider2D other)
        {
            Landed++;
            // Switches the other object off from inside the callback, while other icons may still
            // be waiting to be reported in the same step. The count shows that none is lost or
            // repeated.
            other.GameObject.SetActive(false);
        }
    }

    [Fact]
    public void Receiver_that_puts_icons_away_on_landing_counts_each_icon_once()
    {
        using var host = new HeadlessHost();
        var canvas = ScreenCanvas();
        var receiver = Box(canvas, "Receiver", new Vector2(100, 100)).GameObject;
        receiver.AddComponent<Rigidbody2D>().GravityScale = 0f;
        receiver.AddComponent<BoxCollider2D>().IsTrigger = true;
        var reclaimer = receiver.AddComponent<Reclaimer>();
        var icons = new List<GameObject>();
        for (var i = 0; i < 3; i++)
        {
            // At -200 the icons are clear of the receiver, whose half width and theirs add up to
            // 60, so nothing lands before the move below.
            var icon = Box(canvas, "Icon " + i, new Vector2(20, 20), new Vector2(-200, 0)).GameObject;
            icon.AddComponent<BoxCollider2D>().IsTrigger = true;
            icons.Add(icon);
        }

        host.Step();
        foreach (var icon in icons)
        {
            icon.Transform.LocalPosition = Vector3.Zero;
        }

        host.RunFor(0.2f);
        Assert.Equal(3, reclaimer.Landed);
        Assert.All(icons, icon => Assert.False(icon.ActiveSelf));

        // Sent out again from the pool, an icon lands again.
        icons[0].SetActive(true);
        // The icon still lies at the receiver's centre, so activating it is enough for a fourth
        // landing.
        host.RunFor(0.1f);
        Assert.Equal(4, reclaimer.Landed);
    }

    [Fact]
    public void Areas_without_a_body_or_without_a_trigger_do_not_report()
    {
        using var host = new HeadlessHost();
        var canvas = ScreenCanvas();
        var a = ImageBox(canvas, "A", new Vector2(100, 100)).GameObject;
        a.AddComponent<BoxCollider2D>().IsTrigger = true;
        var catcher = a.AddComponent<Catcher>();
        // Both this area and A are triggers, but neither has a body, so the pair stays silent.
        // Solid is no trigger but has a body, and A is a trigger, so that pair does report.
        ImageBox(canvas, "NoBody", new Vector2(100, 100)).GameObject.AddComponent<BoxCollider2D>().IsTrigger = true;
        var solid = ImageBox(canvas, "Solid", new Vector2(100, 100)).GameObject;
        solid.AddComponent<Rigidbody2D>().GravityScale = 0f;
        var solidArea = solid.AddComponent<BoxCollider2D>();
        solidArea.IsTrigger = false;
        host.RunFor(0.2f);
        Assert.Equal(new[] { "Solid" }, catcher.Entered);

        // Disabled areas drop out; enabled again they enter again.
        solidArea.Enabled = false;
        // Time has to pass while the area is off, so that the old overlap ends and enabling it
        // starts a new one.
        host.RunFor(0.1f);
        solidArea.Enabled = true;
        host.RunFor(0.1f);
        Assert.Equal(new[] { "Solid", "Solid" }, catcher.Entered);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void Gravity_scale_decides_whether_a_body_falls(float gravityScale, bool falls)
    {
        using var host = new HeadlessHost();
        var body = ImageBox(ScreenCanvas(), "Item", new Vector2(10, 10)).GameObject.AddComponent<Rigidbody2D>();
        body.GravityScale = gravityScale;
        host.Step();
        var before = body.Transform.Position.Y;
        host.RunFor(1f);
        // Y points up. The margin of one unit means that a body with scale 0 may not sink further
        // than that, while one with scale 1 must.
        Assert.Equal(falls, body.Transform.Position.Y < before - 1f);
    }
}
