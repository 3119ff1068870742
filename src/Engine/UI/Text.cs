namespace Engine.UI;

/// <summary>
/// A text label: the string, a TrueType font under assets/ (the bundled DejaVu Sans by default), size in canvas
/// units, alignment in the rectangle, word wrapping at the rectangle's width, and a shadow or outline.
/// The desktop backend lays the glyphs out and draws them crisp at the pixel size they end up on screen.
/// A label that changes often (a counter, a health readout) sets its characters with
/// <see cref="SetContent(ReadOnlySpan{char})"/> into a buffer of its own, so it needs no new string per change.
/// </summary>
public sealed class Text : Graphic
{
    public const string DEFAULT_FONT = "fonts/DejaVuSans.ttf";

    [SerializeField] private string _content = "";
    [SerializeField] private string _font = DEFAULT_FONT;
    [SerializeField] private float _fontSize = 36f;
    [SerializeField] private TextAnchor _alignment = TextAnchor.MiddleCenter;
    [SerializeField] private bool _wrap = true;
    [SerializeField] private float _lineSpacing = 1f;
    [SerializeField] private TextEffect _effect = TextEffect.None;
    [SerializeField] private Color _effectColor = new(0f, 0f, 0f, 0.5f);
    [SerializeField] private Vector2 _effectDistance = new(2f, -2f);

    private char[] _written = [];
    private int _writtenLength = -1;

    /// <summary>The text; after <see cref="SetContent(ReadOnlySpan{char})"/> its string is made when first read.</summary>
    public string Content
    {
        get
        {
            if (_writtenLength >= 0)
            {
                _content = new string(_written, 0, _writtenLength);
                _writtenLength = -1;
            }

            return _content;
        }

        set
        {
            _content = value ?? "";
            _writtenLength = -1;
        }
    }

    /// <summary>What is drawn: the content's characters, read without making a string.</summary>
    public ReadOnlySpan<char> Characters => _writtenLength >= 0 ? _written.AsSpan(0, _writtenLength) : _content.AsSpan();

    /// <summary>
    /// Sets the content to a copy of <paramref name="characters"/> (e.g. numbers formatted into a stack buffer with
    /// <c>TryWrite</c>), kept in a buffer that is reused while it is long enough.
    /// </summary>
    public void SetContent(ReadOnlySpan<char> characters)
    {
        if (_written.Length < characters.Length)
        {
            _written = new char[Math.Max(characters.Length, 16)];
        }

        characters.CopyTo(_written);
        _writtenLength = characters.Length;
    }

    /// <summary>Path of the font file relative to assets/.</summary>
    public string Font
    {
        get => _font;
        set => _font = value;
    }

    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = value;
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>Breaks lines between words at the rectangle's width; otherwise lines run past it.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => _wrap = value;
    }

    /// <summary>Line advance as a multiple of the font size's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => _lineSpacing = value;
    }

    public TextEffect Effect
    {
        get => _effect;
        set => _effect = value;
    }

    public Color EffectColor
    {
        get => _effectColor;
        set => _effectColor = value;
    }

    /// <summary>Offset of the shadow, or the outline's thickness, in canvas units.</summary>
    public Vector2 EffectDistance
    {
        get => _effectDistance;
        set => _effectDistance = value;
    }

    /// <summary>A font path that names no file is reported once with the file, object and field; the text then uses the default font.</summary>
    protected internal override void Awake()
    {
        base.Awake();
        if (FontProblem() is { } problem)
        {
            Log.Error($"{Assets.DataLocation.Of(this, nameof(_font))}: {problem}");
        }
    }

    private string? FontProblem()
    {
        if (string.IsNullOrEmpty(_font))
        {
            return $"the font path is empty; give a font file under assets/ (\"{DEFAULT_FONT}\")";
        }

        try
        {
            return File.Exists(Assets.AssetDatabase.FullPath(_font)) ? null : $"font '{_font}' does not exist; the default font is used";
        }
        catch (ArgumentException exception)
        {
            return $"font '{_font}': {exception.Message}";
        }
    }
}
