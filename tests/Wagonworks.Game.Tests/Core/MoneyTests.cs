/*
 * Checks the two balances Money keeps: Reserved, which TrySpendReserved lowers at once along with
 * the stored value, and Count, the shown balance, which SpendCount lowers later. Each test starts
 * a GameRun before touching Money.Instance or the wallet, and a starting balance is put in the
 * store before that.
 */
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;

namespace Wagonworks.Game.Tests.Core;

public sealed class MoneyTests
{
    /// <summary>
    /// A price equal to the balance is accepted, 0 for 0 included; a refusal changes neither
    /// balance and raises the event once.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 101, false, 100)]
    [InlineData(0, 0, true, 0)]
    public void SpendingReservedIsTestedAgainstTheCommittedBalance(int balance, int price, bool accepted, int stored)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Money", balance);
        using var run = GameRun.Start(store);
        var refusals = 0;
        Money.MoneyNotEnoughEvent.AddListener(() => refusals++);

        Assert.Equal(accepted, Money.Instance.TrySpendReserved(price));
        Assert.Equal(stored, store.GetInt("Money"));
        Assert.Equal(stored, Money.Instance.Reserved);
        Assert.Equal(balance, Money.Instance.Count);
        Assert.Equal(accepted ? 0 : 1, refusals);
    }

    [Fact]
    public void CoinByCoinPaymentShowsTheOldBalanceButRefusesWhatIsAlreadyCommitted()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Money", 50);
        using var run = GameRun.Start(store);
        Assert.True(Money.Instance.TrySpendReserved(30));
        Assert.Equal(50, Money.Instance.Count);
        // The shown balance is 50, but only 50 - 30 = 20 is uncommitted, so 25 is refused.
        Assert.False(Money.Instance.TrySpendReserved(25));

        // Moves the shown balance alone; the store has held 20 since the reservation.
        Money.Instance.SpendCount(1);
        Assert.Equal(49, Money.Instance.Count);
        Assert.Equal(20, store.GetInt("Money"));
    }

    [Fact]
    public void AddLogsTheAmountAndTheNewBalanceAndFeedsTheLevelGoal()
    {
        using var run = GameRun.Start();
        Money.Instance.AddOnLevel(7);
        var log = run.Sim.Log;
        var at = log.ToList().IndexOf("Ad money 7");
        Assert.True(at >= 0);
        Assert.Equal("Money 7", log[at + 1]);
        Assert.Equal(7, Money.Instance.MoneyOnLevel);
    }

    [Fact]
    public void EveryBalanceChangeRefreshesTheWallet()
    {
        using var run = GameRun.Start();
        Money.Instance.Add(40);
        // Puts the animator in another state, so the final check depends on the spend; the text
        // stays 40 because reserving does not touch Count.
        UI.UI.Wallet._animator.Play("Idle");
        Money.Instance.TrySpendReserved(10);
        Assert.Equal("40", UI.UI.Wallet.Text);
        Assert.Equal("Update", UI.UI.Wallet.AnimationState);
    }
}
