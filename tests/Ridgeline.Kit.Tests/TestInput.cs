/*
 * Feeds scripted input to the runtime. Tests call the setters between frames, and Poll copies the
 * collected state into the InputState, then drops what should last for one frame only.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Kit.Tests;

/// <summary>Input a test sets by hand: keys and buttons held until released, mouse motion and presses for the next frame.</summary>
internal sealed class TestInput : IInputSource
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<MouseButton> mouseHeld = [];
    private readonly HashSet<Key> pressOnce = [];
    /// <summary>
    /// Stick values stay until set again; Poll does not reset them.
    /// </summary>
    private readonly float[] axes = new float[(int)GamepadAxis.Count];
    private Vector2 look;
    private float wheel;
    private readonly HashSet<MouseButton> clickOnce = [];

    public void Hold(Key key) => held.Add(key);
    public void Release(Key key) => held.Remove(key);
    public void Hold(MouseButton b) => mouseHeld.Add(b);
    public void Release(MouseButton b) => mouseHeld.Remove(b);

    /// <summary>Down for one frame.</summary>
    public void Press(Key key) => pressOnce.Add(key);
    /// <summary>Button down for one frame.</summary>
    public void Click(MouseButton b) => clickOnce.Add(b);
    /// <summary>
    /// Motion adds up until the next Poll: two calls of Look(10, 0) before a frame turn as one of
    /// 20.
    /// </summary>
    public void Look(float dx, float dy) => look += new Vector2(dx, dy);
    public void Wheel(float amount) => wheel += amount;
    public void Axis(GamepadAxis axis, float value) => axes[(int)axis] = value;

    public void Poll(InputState input, Runtime runtime)
    {
        // Starts at 1, so the key with value 0 is not set.
        for (int i = 1; i < (int)Key.Count; i++)
        {
            var k = (Key)i;
            // Either source counts as down, so Release does not cancel a pending Press, and a key
            // that is also held stays down after its press is cleared.
            input.SetKey(k, held.Contains(k) || pressOnce.Contains(k));
        }
        foreach (MouseButton b in Enum.GetValues<MouseButton>()) input.SetMouseButton(b, mouseHeld.Contains(b) || clickOnce.Contains(b));
        for (int i = 0; i < axes.Length; i++) input.SetGamepadAxis((GamepadAxis)i, axes[i]);
        input.AddMouseDelta(look);
        input.AddWheel(wheel);
        // Cleared only after being handed over; otherwise one Look call would go on turning the
        // view each frame.
        look = Vector2.Zero;
        wheel = 0f;
        pressOnce.Clear();
        clickOnce.Clear();
    }
}
