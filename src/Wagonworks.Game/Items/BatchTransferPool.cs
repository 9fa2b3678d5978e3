namespace Wagonworks.Game.Items;

/// <summary>
/// The batch transfers of one owner, all running the same action: each has its own entries, so
/// several can run at once. Ended or stopped transfers of one entry type are shared by every
/// owner and outlive the scene: they hold nothing between runs, so a level's reload finds them
/// ready, and their lists keep the room the longest load ever needed.
/// </summary>
internal sealed class BatchTransferPool<T>
{
    // Made once, on first use: a few owners run at once, and a load is rarely above a few dozen.
    private const int Reserved = 8;
    private const int ReservedEntries = 64;

    private static Stack<BatchTransfer<T>>? _free;

    public BatchTransferPool(Action<T> action)
    {
        Action = action;
        _ = Free;
    }

    public Action<T> Action { get; }

    private static Stack<BatchTransfer<T>> Free
    {
        get
        {
            if (_free is null)
            {
                _free = new Stack<BatchTransfer<T>>(Reserved);
                for (var i = 0; i < Reserved; i++)
                {
                    _free.Push(Build());
                }
            }

            return _free;
        }
    }

    /// <summary>A transfer with no entries; fill them, then start it through a stack.</summary>
    public BatchTransfer<T> Rent()
    {
        var free = Free;
        var transfer = free.Count > 0 ? free.Pop() : Build();
        transfer.Entries.Clear();
        transfer.Pool = this;
        return transfer;
    }

    internal static void Return(BatchTransfer<T> transfer)
    {
        transfer.Pool = null;
        Free.Push(transfer);
    }

    private static BatchTransfer<T> Build()
    {
        var transfer = new BatchTransfer<T>();
        transfer.Entries.Capacity = ReservedEntries;
        return transfer;
    }
}
