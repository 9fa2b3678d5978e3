namespace Wagonworks.Engine.Storage;

/// <summary>The scope of writes that belong together (see <see cref="IKeyValueStore.BeginBatch"/>); a struct, so a purchase allocates nothing.</summary>
public readonly struct StoreBatch : IDisposable, IEquatable<StoreBatch>
{
    private readonly IBatchOwner? _owner;

    internal StoreBatch(IBatchOwner owner) => _owner = owner;

    public static bool operator ==(StoreBatch left, StoreBatch right) => left.Equals(right);

    public static bool operator !=(StoreBatch left, StoreBatch right) => !left.Equals(right);

    /// <summary>Ends the batch: the outermost one saves everything written in it, in one commit.</summary>
    public void Dispose() => _owner?.EndBatch();

    public bool Equals(StoreBatch other) => ReferenceEquals(_owner, other._owner);

    public override bool Equals(object? obj) => obj is StoreBatch other && Equals(other);

    public override int GetHashCode() => _owner?.GetHashCode() ?? 0;
}
