using Ridgeline.Engine;
using Ridgeline.Kit.Player;

namespace Ridgeline.Game.Tests;

/// <summary>Whatever "Sensitivity" holds (an edited or damaged file), the view in play turns, and by a finite amount.</summary>
public class SavedSensitivityTests
{
    /// <summary>Moves the mouse by the same amount every frame.</summary>
    private sealed class SteadyMouse(float dx) : IInputSource
    {
        public void Poll(InputState input, Runtime runtime) => input.AddMouseDelta(new System.Numerics.Vector2(dx, 0f));
    }

    public static TheoryData<object?, float> Stored => new()
    {
        // what "Sensitivity" holds, the sensitivity the look plays with
        { 3.4e38f, 0.22f },   // far too fast: the fastest the slider gives, not a NaN view
        { -1f, 0.02f },
        { 0.05f, 0.05f },
        { 1, 0.12f },         // an int: the default, not 0 and a view that never turns
        { "0.5", 0.12f },     // a text
        { null, 0.12f },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void TheViewTurnsByAFiniteAmountWhateverTheStoreHolds(object? stored, float used)
    {
        using var run = new GameRun();
        _Constants.level = 1;
        var prefs = run.Runtime.Prefs;
        switch (stored)
        {
            case float f: prefs.SetFloat("Sensitivity", f); break;
            case int i: prefs.SetInt("Sensitivity", i); break;
            case string s: prefs.SetString("Sensitivity", s); break;
        }
        run.Start("GamePlay");
        run.Step();
        _EventManager.RaiseOK();
        run.Step();
        var look = GameObject.FindObjectOfType<MouseLook>()!;
        run.Runtime.Input.CursorLocked = true;
        float before = look.Yaw;
        run.Host.Input = new SteadyMouse(40f);
        for (int i = 0; i < 10; i++) run.Step();

        Assert.Equal(used, look.Sensitivity, 5);
        var forward = look.ViewCamera!.Transform.Forward;
        Assert.True(float.IsFinite(forward.X) && float.IsFinite(forward.Y) && float.IsFinite(forward.Z), $"the view looks along {forward}");
        Assert.True(MathF.Abs(MathUtil.Wrap180(look.Yaw - before)) > 1f, $"the view did not turn (yaw {before} to {look.Yaw})");
    }
}
