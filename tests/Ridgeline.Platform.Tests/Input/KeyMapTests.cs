using Ridgeline.Engine;
using Ridgeline.Platform.Raylib;
using RlKey = Raylib_cs.KeyboardKey;
using RlPad = Raylib_cs.GamepadButton;

namespace Ridgeline.Platform.Tests;

public class KeyMapTests
{
    [Fact]
    public void EveryEngineKeyHasItsOwnRaylibKey()
    {
        var seen = new Dictionary<RlKey, Key>();
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var rl = KeyMap.Keys[(int)k];
            Assert.True(rl != RlKey.Null, $"{k} is not mapped");
            Assert.True(Enum.IsDefined(rl), $"{k} maps to {(int)rl}, which raylib does not define");
            Assert.False(seen.TryGetValue(rl, out var other), $"{k} and {other} both map to {rl}");
            seen[rl] = k;
        }
    }

    [Theory]
    [InlineData(Key.Alpha0, RlKey.Zero)]
    [InlineData(Key.Alpha9, RlKey.Nine)]
    [InlineData(Key.Equals, RlKey.Equal)]
    [InlineData(Key.F12, RlKey.F12)]
    [InlineData(Key.Z, RlKey.Z)]
    [InlineData(Key.RightAlt, RlKey.RightAlt)]
    public void KeysWhoseNamesDifferLineUp(Key key, RlKey expected) => Assert.Equal(expected, KeyMap.Keys[(int)key]);

    [Fact]
    public void EveryGamepadButtonHasItsOwnRaylibButton()
    {
        var mapped = Enumerable.Range(0, (int)GamepadButton.Count).Select(i => KeyMap.PadButtons[i]).ToList();
        Assert.DoesNotContain(RlPad.Unknown, mapped);
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        Assert.Equal(RlPad.RightFaceDown, KeyMap.PadButtons[(int)GamepadButton.South]);
        Assert.Equal(RlPad.LeftFaceUp, KeyMap.PadButtons[(int)GamepadButton.DpadUp]);
    }
}
