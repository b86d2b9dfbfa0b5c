using System.Globalization;

namespace Ridgeline.WindowTests;

/// <summary>
/// The input timeline the app-level tests play in the engine demo at 1280 × 720: walk into the zone,
/// free the cursor, press the sound button, set the volume to a quarter, capture the cursor and look right.
/// </summary>
public static class DemoScript
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>The demo's panel in canvas units (1920 × 1080 reference): the button's middle and the slider's track.</summary>
    private const float ButtonX = 32 + 28 + 150, ButtonY = 32 + 152 + 34;
    private const float SliderLeft = 32 + 28, SliderWidth = 440, SliderY = 32 + 300 + 11;

    /// <summary>Canvas units to pixels at 1280 × 720 (the canvas scales by 2/3 there).</summary>
    private const float Scale = Width / 1920f;

    public const float VolumeSet = 0.25f;

    public static string Text { get; } = string.Join('\n',
        "# Walk straight ahead into the glowing zone and through it; long enough to get there at a third",
        "# of the speed too, when a slow software renderer stretches the frames past the engine's longest step.",
        "0.5 down W",
        "3.2 up W",
        "# Free the cursor, press the sound button, set the volume.",
        "3.3 press Escape",
        $"3.6 click {Px(ButtonX)} {Px(ButtonY)}",
        $"3.9 click {Px(SliderLeft + SliderWidth * VolumeSet)} {Px(SliderY)}",
        "# Click the view to capture the cursor again, then look towards the cabin.",
        "4.2 click 900 420",
        "4.5 look 520 30",
        "");

    /// <summary>Writes the timeline to a file in <paramref name="dir"/> and returns its path.</summary>
    public static string WriteTo(string dir)
    {
        var path = Path.Combine(dir, "demo-walk.txt");
        File.WriteAllText(path, Text);
        return path;
    }

    private static string Px(float canvasUnits) => MathF.Round(canvasUnits * Scale).ToString(CultureInfo.InvariantCulture);
}
