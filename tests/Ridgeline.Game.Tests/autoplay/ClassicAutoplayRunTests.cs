/*
 * Runs the inherited ten-level playthrough on the classic scene, checking that mode's unlock key.
 */
using Xunit.Abstractions;

namespace Ridgeline.Game.Tests;

public sealed class ClassicAutoplayRunTests(ITestOutputHelper output) : AutoplayRunTests(output)
{
    protected override (string Scene, int Mode, string UnlockKey) Played => ("GamePlay", 0, _Constants.LastLevelUnlockClassicMode);
}
