using Engine;
using Engine.UI;

namespace Gameplay.UI.TransferItems;

/// <summary>
/// A counter that catches the icons of a transfer in its 2D trigger area and counts up by their worth; the last
/// icon of a transfer makes up the exact total. Its object carries a 2D body that must not fall.
/// </summary>
public abstract class ItemReceiver : Behaviour
{
    protected int _startSum;
    protected int _maxAmount;
    protected int _enterAmount;
    protected int _maxEnterAmount;
    private int _counter;

    /// <summary>An icon has landed.</summary>
    public event Action? ReceiveItemEvent;

    public void Init() => StopFalling();

    public void Setup(int startSum, int maxAmount)
    {
        StopFalling();
        _startSum = startSum;
        _maxAmount = maxAmount;
        _enterAmount = 0;
        _maxEnterAmount = maxAmount - startSum;
        ResetResult();
    }

    public void SetStartSum(int sum)
    {
        _startSum = sum;
        ResetResult();
    }

    /// <summary>Shows the value before the transfer.</summary>
    public abstract void ResetResult();

    /// <summary>Shows the value reached so far.</summary>
    public abstract void ShowResult();

    protected override void OnTriggerEnter2D(BoxCollider2D other)
    {
        var item = other.GetComponent<MoveItem>();
        if (item is null)
        {
            return;
        }

        _enterAmount = Math.Clamp(_enterAmount + item.GetSum(), 0, Math.Max(_maxEnterAmount, 0));
        _counter++;
        if (_counter >= item.GetMaxParts())
        {
            _enterAmount = _maxEnterAmount;
        }

        item.Reclaim();
        ShowResult();
        ReceiveItemEvent?.Invoke();
    }

    private void StopFalling()
    {
        var body = GetComponent<Rigidbody2D>() ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a Rigidbody2D on its object.");
        body.GravityScale = 0f;
    }
}
