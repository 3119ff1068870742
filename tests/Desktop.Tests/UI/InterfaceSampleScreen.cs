/*
 * Builds a complete interface in code and hands back its button. Build creates the canvas and a
 * panel inset from its edges, then hangs everything else on that panel, from the top edge or the
 * bottom edge. Bar and Dial each build a track, a filled image and a percentage label. Objects are
 * created through Stretch or Place, which set the anchors on what Child makes. Positions and sizes
 * are in the units of the 1080x1920 reference resolution, so moving one item means checking its
 * neighbours by hand.
 */
using Engine;
using Engine.UI;

namespace Desktop.Tests.UI;

/// <summary>A sample screen for 1080x1920: texts, images of every fill method, a sprite, a button and a scroll view.</summary>
internal static class InterfaceSampleScreen
{
    /// <summary>
    /// Build paints the button's image with this same value, so callers that look for the button by
    /// colour stay in step when it changes.
    /// </summary>
    public static readonly Color BUTTON_COLOR = Color.FromHex("#2E9E5B");

    public static Button Build()
    {
        var canvasObject = new GameObject("Sample Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);

        // An inset of 40 on each side leaves a panel of 1000x1840 at the reference size.
        var panel = Stretch(canvasObject.Transform, "Panel", new Vector2(40, 40));
        var panelImage = panel.GameObject.AddComponent<Image>();
        panelImage.Sprite = Sprite.Builtin(BuiltinSprite.RoundedRectangle);
        panelImage.Type = ImageType.Sliced;
        panelImage.Color = Color.FromHex("#1D2440E6");

        var title = Place(panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(900, 140), new Vector2(0, -110)).GameObject.AddComponent<Text>();
        title.Content = "Fission Arena";
        title.FontSize = 96;
        title.Font = "fonts/DejaVuSans-Bold.ttf";
        title.Color = Color.FromHex("#FFD54A");
        title.Effect = TextEffect.Outline;
        title.EffectColor = Color.FromHex("#6B2A00");
        title.EffectDistance = new Vector2(4, 4);

        // Items hung from the top are spaced by their centres: the title covers 40 to 180 below
        // the panel's top edge, and the caption 190 to 350.
        var caption = Place(panel.Transform, "Caption", new Vector2(0.5f, 1f), new Vector2(900, 160), new Vector2(0, -270)).GameObject.AddComponent<Text>();
        caption.Content = "Drag anywhere to steer the hero. Energy from fallen enemies raises your level.";
        caption.FontSize = 44;
        caption.Effect = TextEffect.Shadow;
        caption.EffectColor = new Color(0, 0, 0, 0.6f);
        caption.EffectDistance = new Vector2(3, -3);

        // One bar per fill method, with a percentage label.
        Bar(panel.Transform, "Horizontal", -440, ImageFillMethod.Horizontal, 0, 0.25f, Color.FromHex("#4FC3F7"));
        Bar(panel.Transform, "Vertical", -560, ImageFillMethod.Vertical, 0, 0.6f, Color.FromHex("#AED581"));
        // The two dials and the coin form one row at -820, with centres 300 apart; each is at most
        // 220 wide, so they do not touch.
        Dial(panel.Transform, "Radial", new Vector2(-300, -820), 0.5f, Color.FromHex("#FF8A65"));
        Dial(panel.Transform, "Radial Ring", new Vector2(0, -820), 0.8f, Color.FromHex("#BA68C8"));

        var coin = Place(panel.Transform, "Coin", new Vector2(0.5f, 1f), new Vector2(200, 200), new Vector2(300, -820));
        // At 320 against the coin's 200, the glow reaches 60 past the coin on each side.
        var glow = Place(coin.Transform, "Glow", new Vector2(0.5f, 0.5f), new Vector2(320, 320), Vector2.Zero).GameObject.AddComponent<Image>();
        glow.Sprite = Sprite.Builtin(BuiltinSprite.SoftGlow);
        glow.Color = Color.FromHex("#FFE08299");
        var coinImage = coin.GameObject.AddComponent<Image>();
        coinImage.Sprite = Sprite.Load("sprites/coin.png");
        // Anchored to the coin's lower edge, so the amount lies 15 to 85 below the coin and moves
        // with it.
        var money = Place(coin.Transform, "Money", new Vector2(0.5f, 0f), new Vector2(300, 70), new Vector2(0, -50)).GameObject.AddComponent<Text>();
        money.Content = "1250";
        money.FontSize = 52;
        money.Font = "fonts/DejaVuSans-Bold.ttf";

        var list = Place(panel.Transform, "Scroll View", new Vector2(0.5f, 0f), new Vector2(900, 260), new Vector2(0, 620));
        var listImage = list.GameObject.AddComponent<Image>();
        listImage.Sprite = Sprite.Builtin(BuiltinSprite.RoundedRectangle);
        listImage.Type = ImageType.Sliced;
        listImage.Color = Color.FromHex("#0E1326");
        // The content is 1800 wide in a view of 900, so without the mask the tiles beyond the edge
        // would show over the panel and outside it.
        list.GameObject.AddComponent<RectMask2D>();
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = Place(list.Transform, "Content", new Vector2(0f, 0.5f), new Vector2(1800, 220), Vector2.Zero);
        // Place has already set a position for the default pivot. With the pivot moved to the left
        // edge, the position is set again so that the content starts 20 inside the view.
        content.Pivot = new Vector2(0, 0.5f);
        content.AnchoredPosition = new Vector2(20, 0);
        scroll.Content = content;
        for (var i = 0; i < 8; i++)
        {
            // Tiles of 200 at a step of 220 leave gaps of 20. The first covers 10 to 210 and the
            // last, centred at 1650, ends at 1750, inside the 1800 of the content.
            var tile = Place(content.Transform, "Tile " + i, new Vector2(0f, 0.5f), new Vector2(200, 200), new Vector2(110 + (i * 220), 0));
            var tileImage = tile.GameObject.AddComponent<Image>();
            tileImage.Sprite = Sprite.Builtin(BuiltinSprite.Circle);
            // Dividing by 7 takes the eight tiles from exactly the first colour to exactly the
            // second; another number of tiles needs another divisor.
            tileImage.Color = Color.Lerp(Color.FromHex("#42A5F5"), Color.FromHex("#EC407A"), i / 7f);
            var number = Place(tile.Transform, "Number", new Vector2(0.5f, 0.5f), new Vector2(200, 200), Vector2.Zero).GameObject.AddComponent<Text>();
            number.Content = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            number.FontSize = 72;
        }

        // The button covers 180 to 340 above the panel's bottom edge and the scroll view 490 to
        // 750, so the two stay apart.
        var buttonRect = Place(panel.Transform, "Continue", new Vector2(0.5f, 0f), new Vector2(560, 160), new Vector2(0, 260));
        var buttonImage = buttonRect.GameObject.AddComponent<Image>();
        buttonImage.Sprite = Sprite.Builtin(BuiltinSprite.RoundedRectangle);
        buttonImage.Type = ImageType.Sliced;
        buttonImage.Color = BUTTON_COLOR;
        var button = buttonRect.GameObject.AddComponent<Button>();
        var label = Place(buttonRect.Transform, "Label", new Vector2(0.5f, 0.5f), new Vector2(560, 160), Vector2.Zero).GameObject.AddComponent<Text>();
        label.Content = "CONTINUE";
        label.FontSize = 64;
        label.Font = "fonts/DejaVuSans-Bold.ttf";
        // The label is as large as the button, so it is left out of hit tests and the pointer
        // meets the button's own image.
        label.RaycastTarget = false;
        return button;
    }

    private static void Bar(Transform parent, string name, float y, ImageFillMethod method, int origin, float amount, Color color)
    {
        // The track and the fill share this size; the amount shows through FillAmount and not
        // through a narrower rectangle.
        var size = method == ImageFillMethod.Horizontal ? new Vector2(700, 70) : new Vector2(700, 90);
        var back = Place(parent, name, new Vector2(0.5f, 1f), size, new Vector2(-60, y));
        back.GameObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0.15f);
        var fill = Place(back.Transform, "Fill", new Vector2(0.5f, 0.5f), size, Vector2.Zero).GameObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = method;
        fill.FillOrigin = origin;
        fill.FillAmount = amount;
        fill.Color = color;
        // The track is centred at -60 and 700 wide, so it ends at 290, which is where this label,
        // 200 wide around 390, begins. The label hangs on the parent, beside the track.
        var label = Place(parent, name + " Label", new Vector2(0.5f, 1f), new Vector2(200, 80), new Vector2(390, y)).GameObject.AddComponent<Text>();
        // Rounding drops what float arithmetic leaves over, so 0.6 reads "60%".
        label.Content = $"{MathF.Round(amount * 100)}%";
        label.FontSize = 48;
        label.Alignment = TextAnchor.MiddleLeft;
    }

    private static void Dial(Transform parent, string name, Vector2 position, float amount, Color color)
    {
        var back = Place(parent, name, new Vector2(0.5f, 1f), new Vector2(220, 220), position);
        var ring = back.GameObject.AddComponent<Image>();
        ring.Sprite = Sprite.Builtin(BuiltinSprite.Ring);
        ring.Color = new Color(1, 1, 1, 0.2f);
        var fill = Place(back.Transform, "Fill", new Vector2(0.5f, 0.5f), new Vector2(220, 220), Vector2.Zero).GameObject.AddComponent<Image>();
        // The name picks the shape: "Radial Ring" fills a ring and "Radial" a full disc, so
        // renaming a dial can change its picture.
        fill.Sprite = Sprite.Builtin(name.EndsWith("Ring", StringComparison.Ordinal) ? BuiltinSprite.Ring : BuiltinSprite.Circle);
        fill.Type = ImageType.Filled;
        fill.FillMethod = ImageFillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillAmount = amount;
        fill.Color = color;
        var label = Place(back.Transform, "Label", new Vector2(0.5f, 0.5f), new Vector2(220, 80), Vector2.Zero).GameObject.AddComponent<Text>();
        label.Content = $"{MathF.Round(amount * 100)}%";
        label.FontSize = 44;
    }

    /// <summary>
    /// Anchored to all four edges, the rectangle has its parent's size plus SizeDelta. The inset is
    /// taken off at both ends, hence -2: 40 gives -80.
    /// </summary>
    private static RectTransform Stretch(Transform parent, string name, Vector2 inset)
    {
        var rect = Child(parent, name);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = -2 * inset;
        return rect;
    }

    /// <summary>
    /// With both anchors on one point, SizeDelta is the size itself and does not depend on the
    /// parent. The position counts from that point with y upwards, so items hung from the top have
    /// negative y.
    /// </summary>
    private static RectTransform Place(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rect = Child(parent, name);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// Parents the object first and then adds the RectTransform it returns, through which callers
    /// reach the GameObject for components and the Transform for children.
    /// </summary>
    private static RectTransform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }
}
