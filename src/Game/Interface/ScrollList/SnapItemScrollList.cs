/*
 * Builds a row of tiles and runs a per-frame loop that keeps the nearest one centred. Init must
 * come first: it finds the ScrollRect, replaces the tiles and starts the loop. Each pass picks the
 * nearest tile, eases the scales, then moves the content and checks the ends, so the later steps
 * rely on the index found in that same pass. The drag handlers share _isScrolling with the loop,
 * which leaves the content alone while a finger holds it. A tap only reports the tile's id; it
 * does not scroll to it.
 */
using System.Collections;
using Engine;
using Engine.UI;

namespace Gameplay.UI.ScrollList;

/// <summary>
/// A horizontal row of tiles in a scroll view. Released, the row glides until the tile nearest the centre sits
/// at the centre (a fast fling is stopped first); tiles grow towards the centre; a tapped tile is reported.
/// </summary>
public abstract class SnapItemScrollList<T> : Behaviour, IBeginDragHandler, IEndDragHandler
    where T : IScrollItemData
{
    private const float MIN_SCALE = 0.5f;

    [SerializeField] private RectTransform? _content = null;
    [SerializeField] private float _itemOffset = 1f;
    [SerializeField] private float _autoScrollSpeed = 8f;
    [SerializeField] private float _scaleOffset = 3f;
    [SerializeField] private float _scaleSpeed = 8f;
    [SerializeField] private float _itemSizeMultiplier = 1f;
    [SerializeField] private float _scrollViewVelocityThreshold = 50f;

    private ScrollRect? _scrollRect;
    private RectTransform[] _items = [];
    /// <summary>
    /// The content X that centres each tile, which is the tile's own position negated; same index
    /// as _items and _itemScales.
    /// </summary>
    private Vector2[] _itemLocalPositions = [];
    /// <summary>
    /// The eased scale reached so far, carried from frame to frame as the start of the next step.
    /// </summary>
    private Vector2[] _itemScales = [];
    /// <summary>
    /// Only X is ever written, so Y stays 0 and each glide step puts the content at Y 0.
    /// </summary>
    private Vector2 _contentPosition;
    private int _selectedItemIndex;
    /// <summary>
    /// Keeps the snap loop running; OnEnable clears it, and only Init starts a loop.
    /// </summary>
    private bool _isWork;
    private bool _isScrolling;

    /// <summary>A tile was chosen; carries its id.</summary>
    public event Action<int>? SelectItemEvent;

    /// <summary>The tiles, in data order.</summary>
    public IReadOnlyList<RectTransform> Items => _items;

    /// <summary>The index of the tile nearest the centre.</summary>
    public int SelectedItemIndex => _selectedItemIndex;

    /// <summary>Builds one tile per record from <paramref name="itemTemplate"/> and starts snapping.</summary>
    public void Init(GameObject itemTemplate, T[] data, float rectSize)
    {
        _scrollRect = GetComponent<ScrollRect>() ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a ScrollRect on its object.");
        ClearContent();
        CreateContent(itemTemplate, data, rectSize);
        StartRoutine(UpdateScrollWithSnap());
    }

    public void ClearContent()
    {
        // Counts down so the remaining indices stay valid even if a destroyed child leaves the
        // list at once.
        for (var i = Content.Transform.ChildCount - 1; i >= 0; i--)
        {
            Destroy(Content.Transform.GetChild(i).GameObject);
        }
    }

    /// <summary>
    /// Does not remove earlier tiles, so call ClearContent first, as Init does. Spacing comes from
    /// the template's width, not from rectSize, which only sizes the picture.
    /// </summary>
    public void CreateContent(GameObject itemTemplate, T[] data, float rectSize)
    {
        _items = new RectTransform[data.Length];
        _itemLocalPositions = new Vector2[data.Length];
        _itemScales = new Vector2[data.Length];
        var width = RectTransform.Of(itemTemplate).Rect.Width;
        for (var i = 0; i < data.Length; i++)
        {
            var tile = Instantiate(itemTemplate, Content.Transform);
            var item = tile.GetComponent<ScrollViewItem>() ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}': the tile template '{itemTemplate.Name}' has no ScrollViewItem.");
            item.Init(data[i].Sprite, (int)data[i].Type, rectSize);
            item.ClickItemEvent += OnClickItem;
            var rect = RectTransform.Of(tile);
            _items[i] = rect;
            rect.AnchoredPosition = i == 0 ? Vector2.Zero : GetLocalPosition(_items[i - 1], width, _itemOffset);
            // With width 100 and offset 1 the tiles sit at X 0, 101 and 202, so the content must
            // stand at 0, -101 and -202 to centre them.
            _itemLocalPositions[i] = -rect.AnchoredPosition;
            _itemScales[i] = new Vector2(tile.Transform.LocalScale.X, tile.Transform.LocalScale.Y);
        }
    }

    public static Vector2 GetLocalPosition(RectTransform previousItem, float width, float offset)
        => new(previousItem.AnchoredPosition.X + width + offset, previousItem.AnchoredPosition.Y);

    public void OnBeginDrag(PointerEventData eventData)
    {
        _isScrolling = true;
        // The loop switches inertia off to stop a fling or at the ends, so each new drag has to
        // restore it.
        SetActiveInertia(true);
    }

    public void OnEndDrag(PointerEventData eventData) => _isScrolling = false;

    /// <summary>True when the released list moves faster than the threshold (it is then stopped before it snaps).</summary>
    public bool IsLowScrollVelocity() => !_isScrolling && MathF.Abs(Scroll.Velocity.X) > _scrollViewVelocityThreshold;

    /// <summary>Without inertia the released scroll view stops at once.</summary>
    public void SetActiveInertia(bool isActive) => Scroll.Inertia = isActive;

    protected override void OnEnable() => _isWork = false;

    private RectTransform Content => _content ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no _content set.");

    private ScrollRect Scroll => _scrollRect ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' was not initialised.");

    private void OnClickItem(int id) => SelectItemEvent?.Invoke(id);

    private IEnumerator UpdateScrollWithSnap()
    {
        _isWork = true;
        while (_isWork)
        {
            var best = float.MaxValue;
            var contentX = Content.AnchoredPosition.X;
            for (var i = 0; i < _items.Length; i++)
            {
                var dist = MathF.Abs(contentX - _itemLocalPositions[i].X);
                // The strict comparison gives a tie to the lower index.
                if (dist < best)
                {
                    _selectedItemIndex = i;
                    best = dist;
                }

                UpdateItemsScale(dist, i);
            }

            UpdateContentPosition();
            ClampScrolling();
            yield return null;
        }
    }

    private void UpdateItemsScale(float dist, int index)
    {
        // With the default offsets the factor is 3 / dist, held between 0.5 and 1: distance 2
        // gives full size, 4 gives 0.75, and 6 or more gives 0.5. At distance 0 the float division
        // yields infinity, which the clamp turns into 1.
        var k = Math.Clamp(_scaleOffset * (1f / (dist / _itemOffset)), MIN_SCALE, 1f);
        var target = _itemSizeMultiplier * k;
        var s = SmoothStep(Math.Clamp(_scaleSpeed * Time.DeltaTime, 0f, 1f));
        var scale = new Vector2(target, target) * s + (_itemScales[index] * (1f - s));
        _itemScales[index] = scale;

        // Depth stays 1: a flat zero depth would make the tile's transform singular, and taps could not find it.
        _items[index].Transform.LocalScale = new Vector3(scale.X, scale.Y, 1f);
    }

    private void UpdateContentPosition()
    {
        if (IsLowScrollVelocity())
        {
            // Snapping waits for a later pass, once the speed is at or below the threshold.
            SetActiveInertia(false);
            return;
        }

        if (_isScrolling || _items.Length == 0)
        {
            return;
        }

        var target = _itemLocalPositions[_selectedItemIndex].X;
        // The share of the remaining way covered this frame. At speed 8 a frame of 0.05 s gives t
        // = 0.4 and a share of 0.352; the clamp keeps a long frame from overshooting the target.
        var s = SmoothStep(Math.Clamp(Time.DeltaTime * _autoScrollSpeed, 0f, 1f));
        _contentPosition.X = (target * s) + (Content.AnchoredPosition.X * (1f - s));
        Content.AnchoredPosition = new Vector2(_contentPosition.X, _contentPosition.Y);
    }

    private void ClampScrolling()
    {
        if (_isScrolling || _items.Length == 0)
        {
            return;
        }

        var x = Content.AnchoredPosition.X;
        // The first tile holds the highest content X and the last the lowest. At or past either
        // end inertia goes off, so the row does not coast on; the content itself is not moved
        // here.
        if (x >= _itemLocalPositions[0].X || x <= _itemLocalPositions[^1].X)
        {
            SetActiveInertia(false);
        }
    }

    private static float SmoothStep(float t) => (3f * t * t) - (2f * t * t * t);
}
