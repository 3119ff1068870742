using System.Collections;
using Engine;

namespace Gameplay.UI.TransferItems;

/// <summary>
/// Adds an amount to a counter as up to ten flying icons from a source point; the completion callback comes
/// 1.5 seconds after the tenth icon landed (a transfer of fewer icons never calls it).
/// </summary>
public class ItemTransferController : Behaviour
{
    public const int PARTS_COUNT = 10;
    public const float COMPLETED_DELAY = 1.5f;

    [SerializeField] private ItemEmitter? _itemEmitter = null;
    [SerializeField] private ItemReceiver? _itemReceiver = null;
    [SerializeField] private GameObject? _coinPrefab = null;

    private readonly WaitForSeconds _completedWait = new(COMPLETED_DELAY);
    private Action? _completedCallback;
    private int _receiveCounter;

    public ItemEmitter Emitter => _itemEmitter ?? throw Missing(nameof(_itemEmitter));

    public ItemReceiver Receiver => _itemReceiver ?? throw Missing(nameof(_itemReceiver));

    public void Init()
    {
        Receiver.Init();
        Receiver.ReceiveItemEvent += OnReceiveItem;
        Emitter.Init(_coinPrefab ?? throw Missing(nameof(_coinPrefab)));
        Emitter.OnEmitItemsEvent += OnEmitItemsHandler;
    }

    public void SetStartItemCount(int sum) => Receiver.SetStartSum(sum);

    /// <summary>Counts the receiver up from <paramref name="currentSum"/> by <paramref name="addSum"/>, the icons
    /// starting at <paramref name="sourcePosition"/> (screen pixels).</summary>
    public void ShowItemWithAnimation(int currentSum, int addSum, Vector3 sourcePosition, Action? completedCallback)
    {
        _completedCallback = completedCallback;
        _receiveCounter = 0;
        Receiver.Setup(currentSum, currentSum + addSum);
        Emitter.GameObject.SetActive(true);

        // On a screen canvas an element's position is in screen pixels, so the source point is used as it is.
        Emitter.Transform.Position = new Vector3(sourcePosition.X, sourcePosition.Y, 0f);
        Emitter.Emit(addSum, PARTS_COUNT);
    }

    protected override void OnDestroy()
    {
        if (_itemReceiver is not null)
        {
            _itemReceiver.ReceiveItemEvent -= OnReceiveItem;
        }

        if (_itemEmitter is not null)
        {
            _itemEmitter.OnEmitItemsEvent -= OnEmitItemsHandler;
        }
    }

    private void OnEmitItemsHandler() => Emitter.Push(Receiver.Transform);

    private void OnReceiveItem()
    {
        _receiveCounter++;
        if (_receiveCounter > PARTS_COUNT - 1)
        {
            StartRoutine(CallCompleted());
        }
    }

    private IEnumerator CallCompleted()
    {
        yield return _completedWait;
        _completedCallback?.Invoke();
    }

    private InvalidOperationException Missing(string field) => new($"{GetType().Name} on '{Name}' has no {field} set.");
}
