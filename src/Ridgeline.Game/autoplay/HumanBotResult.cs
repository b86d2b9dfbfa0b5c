namespace Ridgeline.Game;

/// <summary>How one level went for the human-like bot: its outcome as the dialog showed it, and what it had left.</summary>
public readonly record struct HumanBotResult(string Scene, int Level, string Outcome, float Seconds, int Kills, int Target, float Health, float MaxHealth,
    int BagTrips, int CoveredReloads, int OpenReloads)
{
    public bool Completed => Outcome == "completed";

    public bool Died => Outcome == "died";

    public string Mode => Scene switch
    {
        "ChallengeGamePlay" => "challenge",
        "SurvivalMode" => "survival",
        _ => "classic",
    };

    public override string ToString() =>
        $"{Mode} {Level} {Outcome} {Seconds:0.0} s kills {Kills}/{Target} health {Health:0}/{MaxHealth:0} | bags {BagTrips} reloads covered {CoveredReloads} open {OpenReloads}";
}
