/*
 * Holds one timed input action; Action decides which of the other values InputScript.Poll reads.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Ridgeline.Engine;

public readonly record struct ScriptEvent(
    float Time, string Action, Key Key = Key.None, Vector2 Position = default,
    MouseButton Button = MouseButton.Left, GamepadButton Pad = GamepadButton.Count, bool Flag = false);
