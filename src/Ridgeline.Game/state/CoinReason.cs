namespace Ridgeline.Game;

/// <summary>Why coins moved, for the wallet's log line.</summary>
public enum CoinReason
{
    /// <summary>A living character took damage (<see cref="_GameUIManager.ShowCashAnim"/>).</summary>
    Hit,

    /// <summary>An animal's kill reward.</summary>
    Animal,

    /// <summary>A completed level's kills × 500 (Classic) or × 600 (Challenge).</summary>
    Completion,

    /// <summary>A weapon bought in the store.</summary>
    Purchase,
}
