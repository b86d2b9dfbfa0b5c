using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The coin balance ("totalCoins") of a runtime's profile: every payment and every purchase goes through here,
/// and each change logs one line with the amount and the reason (a hit's at debug level, the rest as info).
/// The balance is held between 0 and <see cref="int.MaxValue"/>: a payment at the top keeps it there instead of
/// wrapping round to a debt. Holds nothing of its own; the profile is the only record.
/// </summary>
public readonly struct Wallet
{
    private readonly PrefsStore prefs;
    private readonly LogHub log;

    public Wallet(Runtime runtime) : this(runtime.Prefs, runtime.Log) { }

    public Wallet(PrefsStore prefs, LogHub log)
    {
        this.prefs = prefs;
        this.log = log;
    }

    /// <summary>The wallet of the current runtime.</summary>
    public static Wallet Current => new(Runtime.Current);

    /// <summary>Coins a hit on a living character pays.</summary>
    public const int HitReward = 10;

    /// <summary>Coins each kill of a completed level pays in Classic and in Challenge.</summary>
    public const int ClassicCoinsPerKill = 500, ChallengeCoinsPerKill = 600;

    public int Balance => SettingsTable.TotalCoins.Read(prefs);

    /// <summary>The store's first visit: an empty balance written when there is none yet.</summary>
    public void Open() => SettingsTable.TotalCoins.WriteFirstVisit(prefs);

    /// <summary>What a completion pays: kills × the mode's coins per kill, held at <see cref="int.MaxValue"/>.</summary>
    public static int CompletionReward(int kills, bool challenge) =>
        (int)Math.Clamp((long)kills * (challenge ? ChallengeCoinsPerKill : ClassicCoinsPerKill), 0L, int.MaxValue);

    /// <summary>Adds <paramref name="amount"/> coins; returns the new balance. Nothing (and no line) for 0; a negative payment is refused with a warning.</summary>
    public int Pay(int amount, CoinReason reason, string? detail = null)
    {
        if (amount < 0)
        {
            log.Warning($"coins: a payment of {amount} for {Describe(reason, detail)} was refused; a payment is never negative");
            return Balance;
        }
        if (amount == 0) return Balance;
        int before = Balance;
        int after = SettingsTable.TotalCoins.Add(prefs, amount);
        // At the top nothing moves, so nothing is said.
        if (after != before) Note(after - before, reason, detail, after, amount);
        return after;
    }

    /// <summary>Takes <paramref name="price"/> coins when the balance holds them; false (nothing taken) when it does not.</summary>
    public bool TrySpend(int price, CoinReason reason, string? detail = null)
    {
        if (price < 0)
        {
            log.Warning($"coins: a price of {price} for {Describe(reason, detail)} was refused; a price is never negative");
            return false;
        }
        int before = Balance;
        if (price > before) return false;
        if (price == 0) return true;
        int after = SettingsTable.TotalCoins.Add(prefs, -price);
        Note(after - before, reason, detail, after, -price);
        return true;
    }

    private void Note(int change, CoinReason reason, string? detail, int balance, int asked)
    {
        var level = reason == CoinReason.Hit ? LogLevel.Debug : LogLevel.Info;
        if (level < log.MinimumLevel) return;
        var line = "coins " + change.ToString("+#,0;-#,0", CultureInfo.InvariantCulture) + " for " + Describe(reason, detail) +
                   ": " + balance.ToString("#,0", CultureInfo.InvariantCulture);
        if (change != asked) line += " (held at the most a balance can hold)";
        log.Write(level, line);
    }

    private static string Describe(CoinReason reason, string? detail)
    {
        var what = reason switch
        {
            CoinReason.Hit => "a hit",
            CoinReason.Animal => "an animal",
            CoinReason.Completion => "a completed level",
            _ => "a purchase",
        };
        return detail == null ? what : what + " (" + detail + ")";
    }
}
