using System.Numerics;

namespace Ridgeline.Engine.Tests.UI;

public class TabOrderTests
{
    // A row of two, a button out on the right a little lower (same row), and one below: the shape of a
    // store panel, where spatial "down" never reaches the right-hand button.
    private static Button[] Layout(Canvas canvas) =>
    [
        UiFixture.Button(canvas, "A", new Vector2(100, 100)),
        UiFixture.Button(canvas, "B", new Vector2(400, 100)),
        UiFixture.Button(canvas, "C", new Vector2(900, 110)),
        UiFixture.Button(canvas, "D", new Vector2(400, 400)),
    ];

    [Theory]
    [InlineData(false, "A,B,C,D,A")]
    [InlineData(true, "D,C,B,A,D")]
    public void TabWalksEveryControlInReadingOrderAndGoesRound(bool shift, string expected)
    {
        using var host = UiFixture.Host();
        var canvas = Canvas.Create();
        Layout(canvas);
        var disabled = UiFixture.Button(canvas, "Off", new Vector2(100, 400));
        disabled.Interactable = false;
        host.Step();

        var seen = new List<string>();
        if (shift) host.Runtime.Input.SetKey(Key.LeftShift, true);
        for (int i = 0; i < 5; i++)
        {
            UiFixture.Key(host, Key.Tab);
            seen.Add(host.Runtime.Ui.Selected!.Name);
        }
        Assert.Equal(expected, string.Join(",", seen));
    }
}
