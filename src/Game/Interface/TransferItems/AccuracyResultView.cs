namespace Gameplay.UI.TransferItems;

/// <summary>An item transfer placed as a result view; it adds nothing of its own.</summary>
public sealed class AccuracyResultView : ItemTransferController
{
}
