/*
 * Plays pointer and key input into a headless host and checks what the UI makes of it: which
 * graphic is hit, when buttons click, how sliders move and where the selection goes. Elements must
 * be laid out before they can be hit, so each test calls Layout or steps a frame after building
 * them. Pointer positions are screen pixels, which equal canvas units only at the reference size;
 * tests on a 1280 × 720 host multiply by 2/3.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>Fires on a left click unless the pointer is over the UI, as the game's weapon does.</summary>
    private sealed class Weapon : Component
    {
        public int Shots;

        protected internal override void Update()
        {
            // PointerOverUi must already describe the current press when Update runs, or a click
            // on a button would also count as a shot.
            if (Engine.Input.GetMouseButtonDown(MouseButton.Left) && !Engine.Input.PointerOverUi) Shots++;
        }
    }

    [Fact]
    public void HitTestPicksTheTopmostGraphicThatStopsThePointer()
    {
        using var host = UiFixture.Host();
        // Made before the lower canvas, so creation order and sort order disagree and the test
        // shows which one decides.
        var high = Canvas.Create("high", 10);
        var low = Canvas.Create("low", 5);
        // On both axes this covers 100 to 300, its child 100 to 150 and b 150 to 350, so (175,
        // 175) lies in a and b, while (110, 250) lies in a alone.
        var a = UiFixture.Image(low.Transform, "a", Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200));
        var aChild = UiFixture.Image(a.Transform, "a-child", Vector2.Zero, Vector2.Zero, new Vector2(50, 50));
        var b = UiFixture.Image(low.Transform, "b", Vector2.Zero, new Vector2(150, 150), new Vector2(200, 200));
        var top = UiFixture.Image(high.Transform, "top", Vector2.Zero, new Vector2(400, 100), new Vector2(100, 100));
        var under = UiFixture.Image(low.Transform, "under", Vector2.Zero, new Vector2(400, 100), new Vector2(100, 100));
        host.Runtime.Ui.Layout();
        var ui = host.Runtime.Ui;

        Assert.Same(b, ui.HitTest(new Vector2(175, 175)));        // later sibling over earlier
        Assert.Same(aChild, ui.HitTest(new Vector2(120, 120)));   // child over parent
        Assert.Same(a, ui.HitTest(new Vector2(110, 250)));
        Assert.Same(top, ui.HitTest(new Vector2(450, 150)));      // higher sort order, though made first
        Assert.Null(ui.HitTest(new Vector2(1000, 1000)));

        // From here on, changes take effect without another Layout: hit testing reads these
        // properties at the time of the call.
        top.RaycastTarget = false;
        Assert.Same(under, ui.HitTest(new Vector2(450, 150)));
        // A clear graphic does not stop the pointer either, so with both candidates out nothing is
        // left at this point.
        under.Color = Color.Clear;
        Assert.Null(ui.HitTest(new Vector2(450, 150)));
        b.Enabled = false;
        Assert.Same(a, ui.HitTest(new Vector2(175, 175)));
        // The point lies in both a and its child, so a null result shows that deactivating the
        // parent removes the child as well.
        a.GameObject.SetActive(false);
        Assert.Null(ui.HitTest(new Vector2(120, 120)));
        // Listed by ascending sort order, 5 before 10, although "high" was created first.
        Assert.Equal(["low", "high"], ui.Canvases.Select(c => c.Name));
    }

    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(true, false, true, 0)]   // dragged off before release
    [InlineData(false, true, true, 0)]   // pressed elsewhere, released over it
    [InlineData(true, true, false, 0)]   // not interactable
    public void AButtonClicksOnPressAndReleaseOverIt(bool downOver, bool upOver, bool interactable, int clicks)
    {
        using var host = UiFixture.Host(1280, 720);
        var canvas = Canvas.Create();
        var button = UiFixture.Button(canvas, "play", new Vector2(300, 300));
        var handled = 0;
        button.OnClick.AddListener(() => handled++);
        button.Interactable = interactable;
        host.Step();

        // The button starts at (300, 300) in canvas units; the factor turns (400, 340) into about
        // (267, 227) pixels.
        var over = new Vector2(400, 340) * (2f / 3f);
        var away = new Vector2(900, 900) * (2f / 3f);
        // Press and release are separate calls, and only a pair that both land on the same
        // interactable button makes a click.
        UiFixture.Pointer(host, downOver ? over : away, true);
        UiFixture.Pointer(host, upOver ? over : away, false);

        Assert.Equal(clicks, handled);
        Assert.Equal(clicks, button.ClickCount);
    }

    [Fact]
    public void APressedButtonLooksPressedAndADisabledOneLooksDisabled()
    {
        using var host = UiFixture.Host();
        var canvas = Canvas.Create();
        var button = UiFixture.Button(canvas, "b", new Vector2(0, 0));
        var image = button.GetComponent<Image>()!;
        host.Step();

        UiFixture.Pointer(host, new Vector2(10, 10), true);
        Assert.Equal(button.PressedColor, image.Tint);
        Assert.True(button.IsPressed);
        UiFixture.Pointer(host, new Vector2(10, 10), false);
        // The pointer has not moved off, so the release leads to the highlighted colour.
        Assert.Equal(button.HighlightedColor, image.Tint);
        button.Interactable = false;
        // The tint is brought up to date by a frame, and disabled wins even though the pointer is
        // still over the button.
        host.Step();
        Assert.Equal(button.DisabledColor, image.Tint);
    }

    [Fact]
    public void AClickOnAButtonDoesNotAlsoFireTheWeapon()
    {
        // Assigned by the build lambda while the host starts its scene, so it is set before the
        // first use below.
        Weapon weapon = null!;
        using var host = UiFixture.Host(build: _ => weapon = new GameObject("weapon").AddComponent<Weapon>());
        var canvas = Canvas.Create("hud");
        var button = UiFixture.Button(canvas, "pause", new Vector2(1700, 20));
        host.Step();

        UiFixture.Click(host, new Vector2(1750, 50));
        Assert.True(host.Runtime.Ui.PointerOverUi);
        Assert.Equal(1, button.ClickCount);
        Assert.Equal(0, weapon.Shots);

        UiFixture.Click(host, new Vector2(900, 500));
        Assert.False(host.Runtime.Ui.PointerOverUi);
        Assert.Equal(1, weapon.Shots);

        // The same point now shoots and leaves ClickCount at 1, so a locked cursor keeps the
        // pointer from reaching the button under it.
        host.Runtime.Input.CursorLocked = true; // first-person play: the pointer is not on the screen
        UiFixture.Click(host, new Vector2(1750, 50));
        Assert.Equal(2, weapon.Shots);
        Assert.Equal(1, button.ClickCount);
    }

    [Fact]
    public void TheInputFloorBlocksLowerCanvases()
    {
        using var host = UiFixture.Host();
        var game = Canvas.Create("game", 0);
        var under = UiFixture.Button(game, "under", new Vector2(100, 100));
        var ad = Canvas.Create("ad", 100);
        var close = UiFixture.Button(ad, "close", new Vector2(1800, 0), new Vector2(100, 100));
        host.Step();
        // The floor is inclusive: the canvas at 100 still takes input while the one at 0 does not.
        host.Runtime.Ui.InputSortOrderFloor = 100;

        UiFixture.Click(host, new Vector2(150, 150));
        Assert.Equal(0, under.ClickCount);
        Assert.Null(host.Runtime.Ui.HitTest(new Vector2(150, 150)));

        // The floor holds for keys too: with nothing selected, Down goes to the button on the
        // upper canvas.
        UiFixture.Key(host, Key.Down);
        Assert.Same(close, host.Runtime.Ui.Selected);
        UiFixture.Click(host, new Vector2(1850, 50));
        Assert.Equal(1, close.ClickCount);

        // Null lifts the floor, and the click that was blocked before now counts.
        host.Runtime.Ui.InputSortOrderFloor = null;
        UiFixture.Click(host, new Vector2(150, 150));
        Assert.Equal(1, under.ClickCount);
    }

    /// <summary>
    /// The slider spans x 460 to 1460, so a pointer at x stands for the fraction (x - 460) / 1000
    /// of its range. The listener is added after the setup callback, so the returned list holds
    /// only later changes.
    /// </summary>
    private static (Slider Slider, List<float> Changes) MakeSlider(HeadlessHost host, float min, float max, bool whole)
    {
        var canvas = Canvas.Create();
        var rect = UiFixture.Rect(canvas.Transform, "volume", Vector2.Zero, new Vector2(460, 500), new Vector2(1000, 40));
        rect.GameObject.AddComponent<Image>();
        // Made with no size of its own: the slider shows its value by moving this rectangle's
        // anchors.
        var fill = UiFixture.Rect(rect.Transform, "fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var changes = new List<float>();
        var slider = rect.GameObject.AddComponent<Slider>(s =>
        {
            s.WholeNumbers = whole;
            s.MinValue = min;
            s.MaxValue = max;
            s.FillRect = fill;
        });
        slider.OnValueChanged.AddListener(changes.Add);
        host.Step();
        return (slider, changes);
    }

    [Fact]
    public void DraggingASliderSetsClampsAndNotifies()
    {
        using var host = UiFixture.Host(1280, 720);
        var (slider, changes) = MakeSlider(host, 0f, 1f, whole: false);
        const float s = 2f / 3f;

        // (710 - 460) / 1000 = 0.25; the next position gives (1210 - 460) / 1000 = 0.75, even
        // though its y is far below the bar.
        UiFixture.Pointer(host, new Vector2(710, 520) * s, true);
        Assert.Equal(0.25f, slider.Value, 3);
        UiFixture.Pointer(host, new Vector2(1210, 900) * s, true); // drags keep going off the rectangle
        Assert.Equal(0.75f, slider.Value, 3);
        // Far past the right end, the value is clamped to the maximum.
        UiFixture.Pointer(host, new Vector2(5000, 520) * s, true);
        Assert.Equal(1f, slider.Value);
        UiFixture.Pointer(host, new Vector2(5000, 520) * s, false);
        // One notification for each new value; the release at an unchanged position adds none.
        Assert.Equal(3, changes.Count);
        Assert.Equal(1f, changes[^1]);
        Assert.Equal(new Vector2(1, 1), slider.FillRect!.AnchorMax);

        // Clamped to 0, which is a change and brings the fourth notification; the silent setter
        // after it leaves the count at 4.
        slider.Value = -3f;
        Assert.Equal(0f, slider.Value);
        slider.SetValueWithoutNotify(0.5f);
        Assert.Equal(4, changes.Count);
    }

    [Fact]
    public void WholeNumberSlidersRound()
    {
        using var host = UiFixture.Host();
        var (slider, changes) = MakeSlider(host, 0f, 10f, whole: true);

        // 370 / 1000 of 10 is 3.7 and the next position gives 3.8; both round to 4, so only the
        // first notifies.
        UiFixture.Pointer(host, new Vector2(460 + 370, 520), true);
        UiFixture.Pointer(host, new Vector2(460 + 380, 520), true);
        UiFixture.Pointer(host, new Vector2(460 + 380, 520), false);

        Assert.Equal(4f, slider.Value);
        Assert.Equal([4f], changes);
    }

    [Fact]
    public void ANonInteractableSliderIgnoresTheDrag()
    {
        using var host = UiFixture.Host();
        var (slider, changes) = MakeSlider(host, 0f, 1f, whole: false);
        slider.Interactable = false;
        // The middle of the bar, which would set 0.5 if the slider responded.
        UiFixture.Click(host, new Vector2(960, 520));
        Assert.Equal(0f, slider.Value);
        Assert.Empty(changes);
    }

    [Fact]
    public void ArrowsMoveTheSelectionAndEnterSubmits()
    {
        using var host = UiFixture.Host();
        var canvas = Canvas.Create();
        var top = UiFixture.Button(canvas, "top", new Vector2(800, 200));
        var middle = UiFixture.Button(canvas, "middle", new Vector2(800, 400));
        var right = UiFixture.Button(canvas, "right", new Vector2(1200, 400));
        var bottom = UiFixture.Button(canvas, "bottom", new Vector2(800, 600));
        bottom.Interactable = false;
        host.Step();
        var ui = host.Runtime.Ui;

        // With nothing selected yet, the first arrow picks a starting control instead of moving
        // from one.
        UiFixture.Key(host, Key.Down);
        Assert.Same(top, ui.Selected);
        UiFixture.Key(host, Key.Down);
        Assert.Same(middle, ui.Selected);
        UiFixture.Key(host, Key.Down);
        Assert.Same(middle, ui.Selected); // the one below cannot be used
        UiFixture.Key(host, Key.Right);
        Assert.Same(right, ui.Selected);
        // Left returns to the middle button, and Up then reaches the top one.
        UiFixture.Key(host, Key.Left);
        UiFixture.Key(host, Key.Up);
        Assert.Same(top, ui.Selected);
        Assert.True(top.IsSelected);

        UiFixture.Key(host, Key.Enter);
        // Space submits just as Enter does, so the selected button ends with two clicks.
        UiFixture.Key(host, Key.Space);
        Assert.Equal(2, top.ClickCount);
        Assert.Equal(0, middle.ClickCount);

        top.GameObject.SetActive(false);
        // The selection is dropped during the next frame once its object is inactive.
        host.Step();
        Assert.Null(ui.Selected);
    }

    [Fact]
    public void LeftAndRightMoveASelectedSlider()
    {
        using var host = UiFixture.Host();
        var (slider, changes) = MakeSlider(host, 0f, 10f, whole: true);
        // Selected directly, so the arrows adjust the value; with whole numbers each press moves
        // it by 1: 0, 1, 2, then back to 1.
        host.Runtime.Ui.Selected = slider;
        UiFixture.Key(host, Key.Right);
        UiFixture.Key(host, Key.Right);
        UiFixture.Key(host, Key.Left);
        Assert.Equal(1f, slider.Value);
        Assert.Equal([1f, 2f, 1f], changes);
    }
}
