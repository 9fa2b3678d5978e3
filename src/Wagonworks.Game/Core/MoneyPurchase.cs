using Wagonworks.Engine.Storage;

namespace Wagonworks.Game.Core;

/// <summary>The commit of one purchase (see <see cref="Money.BeginPurchase"/>); a struct, so buying allocates nothing.</summary>
public readonly struct MoneyPurchase : IDisposable, IEquatable<MoneyPurchase>
{
    private readonly Money? _money;
    private readonly StoreBatch _batch;

    internal MoneyPurchase(Money money, StoreBatch batch)
    {
        _money = money;
        _batch = batch;
    }

    public static bool operator ==(MoneyPurchase left, MoneyPurchase right) => left.Equals(right);

    public static bool operator !=(MoneyPurchase left, MoneyPurchase right) => !left.Equals(right);

    /// <summary>Commits everything written since the purchase began, then logs the new balance.</summary>
    public void Dispose()
    {
        _batch.Dispose();
        _money?.EndPurchase();
    }

    public bool Equals(MoneyPurchase other) => ReferenceEquals(_money, other._money) && _batch == other._batch;

    public override bool Equals(object? obj) => obj is MoneyPurchase other && Equals(other);

    public override int GetHashCode() => _money?.GetHashCode() ?? 0;
}
