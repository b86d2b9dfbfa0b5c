/*
 * Steps the play run one frame at a time and reads the audio commands that frame left behind, to
 * check when a wolf growls or yelps. Voiced is both the clock and the probe: each call advances
 * the game, so the number and order of calls are part of each test.
 */
using System.Numerics;
using Ridgeline.Content.Levels;
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

public class AnimalVoiceTests
{
    private static PlayFixture WithWolf() => new(1, extra: _ => AnimalFactory.Animal("Wolf", new Vector3(0f, 0f, 15f), 0f, target: true));

    /// <summary>The clips the wolf's own voice started over a frame.</summary>
    private static List<string> Voiced(PlayFixture f)
    {
        f.Run.Step();
        return [.. f.Runtime.Audio.LastFrameCommands.Where(c => c.Source.Name == "Wolf" && c.Kind == AudioCommandKind.PlayOneShot).Select(c => c.Clip!.Name)];
    }

    [Fact]
    public void AWolfGrowlsOnceAsItStartsACharge()
    {
        using var f = WithWolf();
        f.Begin();
        var ai = GameObject.Find("Wolf")!.GetComponent<AnimalAiCollider>()!;
        // The wolf has to be silent while it is not following, or the first growl could not be
        // tied to the charge.
        Assert.Empty(Voiced(f));
        var growls = new List<string>();
        for (int charge = 0; charge < 6; charge++)
        {
            ai.follow = true;
            var first = Voiced(f);
            growls.Add(Assert.Single(first));
            Assert.StartsWith("growl-wolf", first[0]);
            // Charging on: no growl more.
            for (int i = 0; i < 10; i++) Assert.Empty(Voiced(f));
            ai.follow = false;
            // This frame runs with follow off, so the next pass is a new charge; whatever it plays
            // is ignored.
            Voiced(f);
        }
        // Only neighbours are compared, so the first and third growl may be the same clip.
        for (int i = 1; i < growls.Count; i++) Assert.NotEqual(growls[i - 1], growls[i]);
    }

    [Fact]
    public void AHitThatDoesNotKillMakesAYelpNeverTheSameTwiceInARow()
    {
        using var f = WithWolf();
        f.Begin();
        var damage = GameObject.Find("Wolf")!.GetComponent<AnimalDamage>()!;
        // Six hits of 10 take only 60, so the 5000 below is the one that kills.
        damage.animalLife = 1000f;
        Voiced(f);
        var yelps = new List<string>();
        for (int hit = 0; hit < 6; hit++)
        {
            damage.AnimalDamaged(10f);
            yelps.AddRange(Voiced(f).Where(n => n.StartsWith("wounded-", StringComparison.Ordinal)));
        }
        Assert.Equal(6, yelps.Count);
        for (int i = 1; i < yelps.Count; i++) Assert.NotEqual(yelps[i - 1], yelps[i]);
        damage.AnimalDamaged(5000f);
        Assert.DoesNotContain(Voiced(f), n => n.StartsWith("wounded-", StringComparison.Ordinal));
    }
}
