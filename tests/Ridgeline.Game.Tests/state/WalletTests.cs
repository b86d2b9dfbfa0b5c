/*
 * Exercises the wallet alone and then through the game. Fresh wires a store, a log sink and a
 * wallet together for the isolated cases, which check the balance, the return value and the log
 * line of a payment or purchase. The later tests reach the wallet by finishing a level, showing
 * the hit animation and pressing Buy in the store, and read the result from the run's preferences
 * and log.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

/// <summary>Every coin that moves goes through the wallet: one log line each, and a balance that never wraps.</summary>
public class WalletTests
{
    /// <summary>
    /// The store and the wallet share one hub, so the sink can receive lines from both.
    /// </summary>
    private static (PrefsStore Prefs, MemoryLogSink Log, Wallet Wallet) Fresh()
    {
        var log = new MemoryLogSink();
        var hub = new LogHub();
        hub.AddSink(log);
        var prefs = new PrefsStore(null, hub);
        return (prefs, log, new Wallet(prefs, hub));
    }

    /// <summary>
    /// Columns are the balance before, the amount, the reason, the balance after and the expected
    /// line. In the third row 2,147,483,647 - 2,147,483,000 leaves room for 647, so the line
    /// reports 647 and not the 3,600 asked for. A negative balance counts as 0 before the payment
    /// is added.
    /// </summary>
    [Theory]
    [InlineData(0, 10, CoinReason.Hit, 10, "coins +10 for a hit: 10")]
    [InlineData(990, 1500, CoinReason.Completion, 2490, "coins +1,500 for a completed level: 2,490")]
    [InlineData(2_147_483_000, 3600, CoinReason.Completion, int.MaxValue, "coins +647 for a completed level: 2,147,483,647 (held at the most a balance can hold)")]
    [InlineData(int.MaxValue, 10, CoinReason.Hit, int.MaxValue, null)] // nothing moved: no line
    [InlineData(-2_147_482_716, 10, CoinReason.Animal, 10, "coins +10 for an animal: 10")] // a wrapped balance of old reads as none
    public void APaymentAddsSaturatingAndSaysSoOnce(int before, int amount, CoinReason reason, int after, string? line)
    {
        var (prefs, log, wallet) = Fresh();
        prefs.SetInt("totalCoins", before);
        Assert.Equal(after, wallet.Pay(amount, reason));
        Assert.Equal(after, prefs.GetInt("totalCoins"));
        // Filtered by prefix because other messages may pass through the same hub.
        var lines = log.Messages.Where(m => m.StartsWith("coins ", StringComparison.Ordinal)).ToList();
        if (line == null) Assert.Empty(lines);
        else Assert.Equal(line, Assert.Single(lines));
    }

    [Fact]
    public void APurchaseTakesThePriceOnlyWhenTheBalanceHoldsIt()
    {
        var (prefs, log, wallet) = Fresh();
        prefs.SetInt("totalCoins", 1499);
        // One coin short: the purchase is refused, the balance stays and nothing is logged.
        Assert.False(wallet.TrySpend(1500, CoinReason.Purchase, "MP5"));
        Assert.Equal(1499, prefs.GetInt("totalCoins"));
        Assert.Empty(log.Entries);
        // A price equal to the balance is accepted and leaves 0.
        Assert.True(wallet.TrySpend(1499, CoinReason.Purchase, "MP5"));
        Assert.Equal(0, prefs.GetInt("totalCoins"));
        Assert.Equal("coins -1,499 for a purchase (MP5): 0", Assert.Single(log.Messages));
        // Negative amounts are turned away in both directions, with one warning each: TrySpend
        // returns false, and Pay returns the unchanged balance of 0.
        Assert.False(wallet.TrySpend(-5, CoinReason.Purchase));
        Assert.Equal(0, wallet.Pay(-5, CoinReason.Animal));
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Theory]
    [InlineData(0, 2_147_483_000, int.MaxValue)]
    [InlineData(1, 2_147_483_000, int.MaxValue)]
    public void ACompletionAtTheTopHoldsTheBalanceAndTheCounter(int mode, int coins, int expected)
    {
        // The values are stored before the scene loads, so the level starts with a nearly full
        // balance and a play counter already at its maximum.
        using var f = new PlayFixture(3, mode, beforeLoad: r =>
        {
            r.Runtime.Prefs.SetInt("totalCoins", coins);
            r.Runtime.Prefs.SetInt("GamePlayCount", int.MaxValue);
        });
        f.Begin();
        _Constants.killCounter = 5;
        _EventManager.RaiseGameCompleted();
        f.Run.RunSeconds(2.1f);
        // Five kills are worth 2,500 or 3,000 coins, but just 647 fit. The balance stops at the
        // maximum and the counter stays there instead of wrapping to a negative number.
        Assert.Equal(expected, f.Runtime.Prefs.GetInt("totalCoins"));
        Assert.Equal(int.MaxValue, f.Runtime.Prefs.GetInt("GamePlayCount"));
        // The reward shown is the full amount earned, not the part that fitted into the balance.
        Assert.Equal(5 * (mode == 1 ? 600 : 500), f.Ui.LastReward);
        Assert.Contains(f.Run.Log.Entries, e => e.Level == LogLevel.Info && e.Message.StartsWith("coins +647 for a completed level (", StringComparison.Ordinal));
    }

    [Fact]
    public void HitsAndAPurchaseInTheStoreEachLeaveOneLine()
    {
        using (var f = new PlayFixture(2))
        {
            f.Begin();
            f.Ui.ShowCashAnim();
            f.Ui.ShowCashAnim();
            // Hits are logged at Debug level, whereas a completed level is logged at Info.
            Assert.Equal(["coins +10 for a hit: 10", "coins +10 for a hit: 20"],
                f.Run.Log.Entries.Where(e => e.Level == LogLevel.Debug && e.Message.StartsWith("coins ", StringComparison.Ordinal)).Select(e => e.Message));
        }

        using var run = new GameRun();
        // Gun 0 is owned and gun 1 is selected but not owned, so the store offers it. Its price of
        // 1,500 leaves 500 of the 2,000 coins.
        Prefs.SetInt("gun0", 1);
        Prefs.SetInt("lastGunSelected", 1);
        Prefs.SetInt("totalCoins", 2000);
        run.Start("GunSelection");
        run.Step();
        new MenuDriver(run).Click(MenuDriver.Get<Button>("Buy"));
        run.Step();
        Assert.Equal(1, Prefs.GetInt("gun1"));
        Assert.Equal("coins -1,500 for a purchase (MP5): 500", Assert.Single(run.Log.Messages, m => m.StartsWith("coins ", StringComparison.Ordinal)));
    }
}
