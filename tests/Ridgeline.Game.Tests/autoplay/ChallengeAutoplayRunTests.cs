/*
 * Runs the inherited ten-level playthrough on the challenge scene, checking that mode's unlock
 * key.
 */
using Xunit.Abstractions;

namespace Ridgeline.Game.Tests;

public sealed class ChallengeAutoplayRunTests(ITestOutputHelper output) : AutoplayRunTests(output)
{
    protected override (string Scene, int Mode, string UnlockKey) Played => ("ChallengeGamePlay", 1, _Constants.LastLevelUnLock);
}
