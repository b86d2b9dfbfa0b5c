/*
 * Runs the inherited level-by-level tests on the challenge scene.
 */
using Xunit.Abstractions;

namespace Ridgeline.Game.Tests;

public sealed class ChallengeAutoplayTests(ITestOutputHelper output) : AutoplayTests(output)
{
    protected override string Scene => "ChallengeGamePlay";
}
