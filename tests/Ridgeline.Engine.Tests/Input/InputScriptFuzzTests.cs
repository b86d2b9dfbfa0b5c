/*
 * Feeds generated input to the script parser, 500 cases for each property. One property writes
 * random events as text through Line and expects the parser to return them in time order. The
 * other feeds it word soup, damaged scripts and arbitrary strings, and accepts only finite events
 * or a FormatException that names a line. Both look at the result through Read, which takes the
 * parsed list from a private field by reflection.
 */
using System.Globalization;
using System.Numerics;
using FsCheck;
using FsCheck.Fluent;

namespace Ridgeline.Engine.Tests.Input;

/// <summary>Random, mutated and generated scripts: the parser only ever refuses with a message, and reads back what was written.</summary>
public class InputScriptFuzzTests
{
    /// <summary>
    /// This configuration throws when a case fails, which is what makes the surrounding test fail.
    /// </summary>
    private static readonly Config Runs = Config.QuickThrowOnFailure.WithMaxTest(500);

    /// <summary>
    /// Hundredths from 0 to 1000 s, well inside the parser's limit of 1000000.
    /// </summary>
    private static readonly Gen<float> Seconds = Gen.Choose(0, 100_000).Select(n => n / 100f);
    private static readonly Gen<float> Pixels = Gen.Choose(0, 16384).Select(n => (float)n);
    /// <summary>
    /// Quarter steps from -2500 to 2500 are exact in a float and lie within the accepted -10000 to
    /// 10000.
    /// </summary>
    private static readonly Gen<float> Looks = Gen.Choose(-10000, 10000).Select(n => n / 4f);

    /// <summary>
    /// Each branch sets only the fields that Line writes for that action and leaves the rest at
    /// their defaults, because events are compared whole after the round trip.
    /// </summary>
    private static readonly Gen<ScriptEvent> Events = Gen.OneOf(
        from t in Seconds
        from a in Gen.Elements("down", "up", "press")
        from k in Gen.Elements(Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Count)).ToArray())
        select new ScriptEvent(t, a, k),
        from t in Seconds
        from a in Gen.Elements("move", "click")
        from x in Pixels
        from y in Pixels
        select new ScriptEvent(t, a, Key.None, new Vector2(x, y)),
        from t in Seconds
        from x in Looks
        from y in Looks
        select new ScriptEvent(t, "look", Key.None, new Vector2(x, y)),
        from t in Seconds
        from a in Gen.Elements("mousedown", "mouseup")
        from b in Gen.Elements(MouseButton.Left, MouseButton.Right, MouseButton.Middle)
        select new ScriptEvent(t, a, Button: b),
        from t in Seconds
        from p in Gen.Elements(Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Count).ToArray())
        select new ScriptEvent(t, "pad", Pad: p),
        from t in Seconds
        from f in Gen.Elements(true, false)
        select new ScriptEvent(t, "focus", Flag: f));

    /// <summary>
    /// The last arm takes whatever the others do not, so an action added to Events needs an arm
    /// here or it is written as a focus line.
    /// </summary>
    private static string Line(ScriptEvent e)
    {
        // The invariant culture keeps the decimal point; under a comma culture 0.5 would be
        // written as "0,5".
        var t = e.Time.ToString("R", CultureInfo.InvariantCulture);
        string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
        return e.Action switch
        {
            "down" or "up" or "press" => $"{t} {e.Action} {e.Key}",
            "move" or "click" or "look" => $"{t} {e.Action} {F(e.Position.X)} {F(e.Position.Y)}",
            "mousedown" or "mouseup" => $"{t} {e.Action} {e.Button.ToString().ToLowerInvariant()}",
            "pad" => $"{t} pad {e.Pad}",
            _ => $"{t} focus {(e.Flag ? "true" : "false")}",
        };
    }

    [Fact]
    public void AWrittenScriptReadsBackEventForEventWithAnyLineEnding()
    {
        var scripts =
            from events in Gen.ListOf(Events)
            from end in Gen.Elements("\n", "\r\n", "\r")
            from comments in Gen.Elements(false, true)
            select (events.ToList(), end, comments);
        Prop.ForAll(scripts.ToArbitrary(), s =>
        {
            var (events, end, comments) = s;
            var text = string.Join(end, events.Select(e => comments ? $"  {Line(e)}   # note" : Line(e)));
            var read = Read(InputScript.Parse(text));
            // OrderBy is stable, so events that share a time must come back in the order they were
            // written.
            Assert.Equal(events.OrderBy(e => e.Time).ToList(), read);
        }).Check(Runs);
    }

    [Fact]
    public void RandomAndMutatedTextIsReadOrRefusedWithALineNumberButNeverThrowsAnythingElse()
    {
        // The words aim at edges: 1e39 overflows a float, and U+0085 and U+2028 are line breaks to
        // some text routines but not to others.
        var words = Gen.Elements("0.5", "NaN", "-0", "1e39", "Infinity", "down", "look", "pad", "A", "W", "x", "#", "\r", "\n", " ", "\t", "focus", "true", "9999999", "press", "\u0085", "\u2028", "é");
        var soup = Gen.ListOf(words).Select(w => string.Concat(w));
        // The cut wraps round the text length, so 40 in a 12-character script inserts at 4; the
        // length test keeps an empty script from dividing by zero.
        var mutated =
            from events in Gen.ListOf(Events)
            from cut in Gen.Choose(0, 40)
            from junk in ArbMap.Default.GeneratorFor<string>()
            select string.Join("\n", events.Select(Line)) is var text && text.Length > 0
                ? text.Insert(cut % text.Length, junk ?? "")
                : junk ?? "";
        var any = Gen.OneOf(soup, mutated, ArbMap.Default.GeneratorFor<string>().Select(s => s ?? ""));
        Prop.ForAll(any.ToArbitrary(), text =>
        {
            try
            {
                // Only FormatException is caught below, so any other exception from the parser
                // fails the property.
                foreach (var e in Read(InputScript.Parse(text, "fuzz")))
                {
                    Assert.True(float.IsFinite(e.Time) && e.Time >= 0);
                    Assert.True(float.IsFinite(e.Position.X) && float.IsFinite(e.Position.Y));
                }
            }
            catch (FormatException ex)
            {
                Assert.StartsWith("fuzz, line ", ex.Message);
            }
        }).Check(Runs);
    }

    /// <summary>
    /// The field is looked up by name, so renaming it compiles but fails here at run time. The list
    /// returned is the script's own, not a copy.
    /// </summary>
    private static List<ScriptEvent> Read(InputScript script) =>
        (List<ScriptEvent>)typeof(InputScript).GetField("events", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(script)!;
}
