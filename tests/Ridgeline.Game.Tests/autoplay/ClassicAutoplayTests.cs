/*
 * Runs the inherited level-by-level tests on the classic scene.
 */
using Xunit.Abstractions;

namespace Ridgeline.Game.Tests;

public sealed class ClassicAutoplayTests(ITestOutputHelper output) : AutoplayTests(output)
{
    protected override string Scene => "GamePlay";
}
