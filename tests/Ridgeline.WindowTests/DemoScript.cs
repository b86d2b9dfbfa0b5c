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
        "# Walk straight ahead into the glowing zone.",
        "0.5 down W",
        "2.3 up W",
        "# Free the cursor, press the sound button, set the volume.",
        "2.6 press Escape",
        $"2.9 click {Px(ButtonX)} {Px(ButtonY)}",
        $"3.2 click {Px(SliderLeft + SliderWidth * VolumeSet)} {Px(SliderY)}",
        "# Click the view to capture the cursor again, then look towards the cabin.",
        "3.5 click 900 420",
        "3.8 look 200 30",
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
