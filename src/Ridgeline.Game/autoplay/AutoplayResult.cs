namespace Ridgeline.Game;

/// <summary>How one level went for the bot, as its dialog showed it: for the run's summary line.</summary>
public readonly record struct AutoplayResult(string Scene, int Level, string Outcome, float Seconds, int Kills, int Target, int Coins, int Score, int Reward,
    int BagTrips = 0, int CrateTrips = 0, int ScientistHolds = 0, int EdgeShots = 0)
{
    public string Mode => Scene switch
    {
        "ChallengeGamePlay" => "challenge",
        "SurvivalMode" => "survival",
        _ => "classic",
    };

    public bool Completed => Outcome == "completed";

    /// <summary>What the level asked of the bot beyond walking and shooting.</summary>
    public string Needs => $"bags {BagTrips} crates {CrateTrips} scientist {ScientistHolds} edge {EdgeShots}";

    public override string ToString() => Scene == "SurvivalMode"
        ? $"{Mode} - {Outcome} {Seconds:0.0} s score {Score} coins {Coins} | {Needs}"
        : $"{Mode} {Level} {Outcome} {Seconds:0.0} s kills {Kills}/{Target} coins {Coins} | {Needs}";
}
