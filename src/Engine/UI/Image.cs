namespace Engine.UI;

/// <summary>
/// A sprite or a solid colour (no sprite) over the element's rectangle: simple, sliced or filled. A filled image
/// shows <see cref="FillAmount"/> (0..1) of itself, growing horizontally, vertically or round its centre from
/// <see cref="FillOrigin"/> (see <see cref="ImageFillMethod"/>).
/// </summary>
public sealed class Image : Graphic
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private ImageType _type = ImageType.Simple;
    [SerializeField] private ImageFillMethod _fillMethod = ImageFillMethod.Horizontal;
    [SerializeField] private int _fillOrigin;
    [SerializeField] private float _fillAmount = 1f;
    [SerializeField] private bool _fillClockwise = true;

    /// <summary>The picture; null draws a solid rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public ImageType Type
    {
        get => _type;
        set => _type = value;
    }

    public ImageFillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value;
    }

    /// <summary>The shown part of a filled image, kept between 0 and 1.</summary>
    public float FillAmount
    {
        get => Math.Clamp(_fillAmount, 0f, 1f);
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills turn clockwise (seen on screen) from their origin; otherwise anticlockwise.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set => _fillClockwise = value;
    }

    /// <summary>Adds "fillAmount" to the colour channels clips and tweens can animate.</summary>
    public override bool TryGetChannel(string property, out int channel)
    {
        if (property == "fillAmount")
        {
            channel = FIRST_OWN_CHANNEL;
            return true;
        }

        return base.TryGetChannel(property, out channel);
    }

    public override float GetChannel(int channel) => channel == FIRST_OWN_CHANNEL ? FillAmount : base.GetChannel(channel);

    public override void SetChannel(int channel, float value)
    {
        if (channel == FIRST_OWN_CHANNEL)
        {
            FillAmount = value;
        }
        else
        {
            base.SetChannel(channel, value);
        }
    }

    /// <summary>Writes the image's quads, in world space, into <paramref name="mesh"/> (appending).</summary>
    public void PopulateMesh(UIMesh mesh) => ImageGeometry.Build(this, mesh);

    /// <summary>An unreadable sprite is reported once with the object and field; the image then draws as a solid colour.</summary>
    protected internal override void Awake()
    {
        base.Awake();
        if (_sprite?.Error is { } error)
        {
            Log.Error($"{Assets.DataLocation.Of(this, nameof(_sprite))}: {error}");
        }
    }
}
