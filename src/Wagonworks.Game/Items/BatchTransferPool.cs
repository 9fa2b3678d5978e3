namespace Wagonworks.Game.Items;

/// <summary>
/// The batch transfers of one owner, all running the same action: each has its own entries, so
/// several can run at once, and each is reused once it has ended. A transfer stopped before its
/// end (its owner hidden) is simply not reused.
/// </summary>
internal sealed class BatchTransferPool<T>
{
    private readonly Stack<BatchTransfer<T>> _free = new(4);

    public BatchTransferPool(Action<T> action) => Action = action;

    public Action<T> Action { get; }

    /// <summary>A transfer with no entries; fill them, then start it through a stack.</summary>
    public BatchTransfer<T> Rent()
    {
        var transfer = _free.Count > 0 ? _free.Pop() : new BatchTransfer<T>(this);
        transfer.Entries.Clear();
        return transfer;
    }

    internal void Return(BatchTransfer<T> transfer) => _free.Push(transfer);
}
