namespace Wagonworks.Game.Items;

/// <summary>
/// The batch transfers of one owner, all running the same action: each has its own entries, so
/// several can run at once, and each is reused once it has ended or been stopped.
/// </summary>
internal sealed class BatchTransferPool<T>
{
    private readonly Stack<BatchTransfer<T>> _free = new(4);

    // Made with the scene: an owner rarely runs more than two at once, and a load is rarely above
    // a few dozen items, so play after a level's reload finds them ready rather than growing them.
    private const int Reserved = 2;
    private const int ReservedEntries = 64;

    public BatchTransferPool(Action<T> action)
    {
        Action = action;
        for (var i = 0; i < Reserved; i++)
        {
            _free.Push(Build());
        }
    }

    public Action<T> Action { get; }

    /// <summary>A transfer with no entries; fill them, then start it through a stack.</summary>
    public BatchTransfer<T> Rent()
    {
        var transfer = _free.Count > 0 ? _free.Pop() : Build();
        transfer.Entries.Clear();
        return transfer;
    }

    internal void Return(BatchTransfer<T> transfer) => _free.Push(transfer);

    private BatchTransfer<T> Build()
    {
        var transfer = new BatchTransfer<T>(this);
        transfer.Entries.Capacity = ReservedEntries;
        return transfer;
    }
}
