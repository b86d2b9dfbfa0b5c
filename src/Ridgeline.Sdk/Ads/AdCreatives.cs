/*
 * Builds house ads as UI nodes under a parent the caller supplies. A theme is picked from a unit's
 * fill count and format, and one of three layouts places its texts, button and test tag; each
 * hands a square node to a drawing routine that stacks simple shapes in it. Sizes scale with the
 * canvas height or the dp unit passed in. Positions run from the top left with y growing downward,
 * and nodes made later lie over earlier ones, so creation order matters. Nothing is kept after a
 * build: the callbacks go straight to the buttons.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Sdk.Ui;
using static Ridgeline.Engine.UiBuilder;

namespace Ridgeline.Sdk.Ads;

/// <summary>
/// The network's house ads, made in code: a coloured panel, a small drawing of the product or mascot
/// built from rectangles and circles, a headline and a call-to-action button, always marked "Test Ad".
/// </summary>
internal static class AdCreatives
{
    public const string TestAdLabel = "Test Ad";

    /// <summary>
    /// Each value needs its own case in Draw; one without a case leaves the art square empty.
    /// </summary>
    public enum Art { Fox, Mug, Rocket }

    /// <summary>
    /// Accent colours the drawing's main body as well as the outline and glows, Background also
    /// paints the gaps inside the mug drawing, and Ink is used for text and for the mug's steam.
    /// </summary>
    public sealed record Theme(
        string Brand, string Headline, string Tagline, string CallToAction, Art Art,
        Color Background, Color Accent, Color Ink, Color ButtonColor, Color ButtonInk);

    /// <summary>
    /// The order decides which creative For returns, and the array must hold at least one entry
    /// because For takes a remainder by its length.
    /// </summary>
    public static readonly Theme[] Themes =
    [
        new("Pip's Puzzle Trails", "Match tiles with Pip the fox!", "Hundreds of cosy levels. Free to play.", "Play free", Art.Fox,
            Color.FromBytes(18, 104, 112), Color.FromBytes(250, 140, 40), Color.White, Color.FromBytes(255, 208, 64), Color.FromBytes(40, 30, 20)),
        new("Summit Coffee", "Roasted high, brewed bold.", "Fresh beans at your door every week.", "Order now", Art.Mug,
            Color.FromBytes(246, 232, 210), Color.FromBytes(116, 70, 42), Color.FromBytes(64, 38, 24), Color.FromBytes(214, 84, 46), Color.White),
        new("Orbit Racers", "Race rockets around the moon!", "Build, boost and beat your friends.", "Install", Art.Rocket,
            Color.FromBytes(24, 30, 78), Color.FromBytes(238, 76, 100), Color.White, Color.FromBytes(76, 204, 116), Color.FromBytes(16, 36, 24)),
    ];

    /// <summary>The creative a unit shows: it changes with each fill, and formats start at different ones.</summary>
    public static Theme For(AdUnit unit) => Themes[(int)((uint)(unit.Creative + (int)unit.Format) % (uint)Themes.Length)];

    /// <summary>
    /// Fixed colours instead of theme colours, so the test marking looks the same on each palette.
    /// </summary>
    private static readonly Color TagColor = Color.FromBytes(255, 214, 0);
    private static readonly Color TagInk = Color.FromBytes(20, 20, 20);

    // Layouts -------------------------------------------------------------------------

    /// <summary>A banner strip of <paramref name="size"/> canvas units: drawing, brand and headline, button.</summary>
    public static void Banner(Transform parent, Theme theme, Vector2 size, Action click)
    {
        // Each measure below is a multiple of the height, so the strip keeps its proportions at
        // any scale; the width only decides between the two arrangements.
        float h = size.Y, w = size.X;
        var panel = Panel(parent, "Creative", theme.Background);
        Inset(panel.GameObject, 0f, 0f, 0f, 0f);

        // A wide (adaptive) strip has room for the tag and a headline; a 320 dp one shows the tag under the brand.
        bool wide = w >= h * 9f;
        // x is a running left edge: each element placed from the left adds its own width plus a
        // gap of 0.18 h. For a 320 × 50 strip it starts at 6, and after the 43-wide drawing the
        // text begins at 6 + 43 + 9 = 58.
        float x = h * 0.12f;
        if (wide)
        {
            var tag = Tag(panel.Transform, h * 0.3f);
            At(tag, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(h * 1.45f, h * 0.5f));
            // Moves the drawing and the text right to make room for the tag; with h = 50 the
            // drawing then starts at 87.5 instead of 6.
            x += h * 1.45f + h * 0.18f;
        }
        var art = Node(panel.Transform, "Art");
        At(art, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(h * 0.86f, h * 0.86f));
        Draw(art.Transform, theme, h * 0.86f);
        x += h * 0.86f + h * 0.18f;

        // The text's right inset is computed from this width too, so the button and the text
        // cannot drift apart when it changes.
        float buttonW = wide ? h * 2.6f : h * 2.2f;
        var button = Button(panel.Transform, "CallToAction", theme.CallToAction, h * 0.3f, theme.ButtonColor, theme.ButtonInk, h * 0.3f, click);
        At(button.GameObject, new Vector2(1f, 0.5f), new Vector2(-h * 0.16f, 0f), new Vector2(buttonW, h * 0.64f));

        var text = Node(panel.Transform, "Text");
        // The right inset is the button's width, its 0.16 h margin and a 0.18 h gap. On a 320 × 50
        // strip that is 110 + 17 = 127, which leaves 320 − 58 − 127 = 135 units for the text.
        Inset(text, x, h * 0.08f, buttonW + h * 0.34f, h * 0.08f);
        var brand = Label(text.Transform, "Brand", theme.Brand, h * 0.38f, theme.Ink, TextAnchor.MiddleLeft);
        brand.Wrap = false;
        brand.Bold = true;
        Span(brand.GameObject, 0f, 0f, 1f, 0.55f);
        if (wide)
        {
            var line = Label(text.Transform, "Headline", theme.Headline, h * 0.3f, theme.Ink.WithAlpha(0.85f), TextAnchor.MiddleLeft);
            line.Wrap = false;
            Span(line.GameObject, 0f, 0.52f, 1f, 1f);
        }
        else
        {
            // The narrow strip drops the headline, and the tag takes the lower part of the text
            // area: 0.34 h of its 0.84 h height, about 40 %, which clears the brand's upper 55 %.
            var tag = Tag(text.Transform, h * 0.22f);
            At(tag, new Vector2(0f, 1f), Vector2.Zero, new Vector2(h * 1.05f, h * 0.34f));
        }
    }

    /// <summary>A 300 × 250 dp medium rectangle; <paramref name="dp"/> is one dp in canvas units.</summary>
    public static void MediumRectangle(Transform parent, Theme theme, float dp, Action click)
    {
        // The vertical positions below are one hand-fitted stack in dp: drawing 18–136, brand
        // 140–166, headline 167–201, and the button 206–240 when the parent is 250 dp high. Making
        // one part taller means moving those after it.
        var panel = Panel(parent, "Creative", theme.Background);
        Inset(panel.GameObject, 0f, 0f, 0f, 0f);
        panel.OutlineWidth = dp;
        panel.OutlineColor = theme.Accent.WithAlpha(0.6f);

        var art = Node(panel.Transform, "Art");
        At(art, new Vector2(0.5f, 0f), new Vector2(0f, 18f * dp), new Vector2(118f * dp, 118f * dp));
        Draw(art.Transform, theme, 118f * dp);

        var brand = Label(panel.Transform, "Brand", theme.Brand, 21f * dp, theme.Ink);
        brand.Wrap = false;
        brand.Bold = true;
        At(brand.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, 140f * dp), new Vector2(284f * dp, 26f * dp));
        var headline = Label(panel.Transform, "Headline", theme.Headline, 14f * dp, theme.Ink.WithAlpha(0.85f));
        // Unlike the brand, wrapping is left as the label has it, and the box is 34 dp high for 14
        // dp type, so a longer headline has room for a second line.
        At(headline.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, 167f * dp), new Vector2(284f * dp, 34f * dp));

        var button = Button(panel.Transform, "CallToAction", theme.CallToAction, 16f * dp, theme.ButtonColor, theme.ButtonInk, 17f * dp, click);
        At(button.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -10f * dp), new Vector2(170f * dp, 34f * dp));

        var tag = Tag(panel.Transform, 12f * dp);
        // Covers 6–64 dp across in the top left corner, while the centred 118 dp drawing starts at
        // 91 dp in a 300 dp panel, so the two do not meet.
        At(tag, Vector2.Zero, new Vector2(6f * dp, 6f * dp), new Vector2(58f * dp, 19f * dp));
    }

    /// <summary>
    /// A full-screen ad over a canvas of <paramref name="canvas"/> units. Returns the holder of its close
    /// button (shown once closing is allowed) and the status line (the rewarded countdown).
    /// </summary>
    public static (GameObject CloseButton, Text Status) Fullscreen(Transform parent, Theme theme, AdFormat format, Vector2 canvas, Action click, Action close)
    {
        // Type, margins and most sizes follow the height; the width only limits the drawing and
        // sets the button's length.
        float H = canvas.Y, W = canvas.X;
        var panel = Panel(parent, "Creative", theme.Background);
        Inset(panel.GameObject, 0f, 0f, 0f, 0f);

        // Two soft discs of the accent colour give the page some depth.
        var disc = Shape(panel.Transform, "Glow", theme.Accent.WithAlpha(0.16f), H * 0.55f);
        At(disc.GameObject, new Vector2(0.27f, 0.5f), Vector2.Zero, new Vector2(H * 1.1f, H * 1.1f));
        var disc2 = Shape(panel.Transform, "Glow2", theme.Accent.WithAlpha(0.1f), H * 0.25f);
        At(disc2.GameObject, new Vector2(1f, 1f), new Vector2(-H * 0.08f, -H * 0.05f), new Vector2(H * 0.5f, H * 0.5f));

        // The smaller limit wins, so a tall canvas does not let the drawing crowd the copy, which
        // starts at 52 % of the width. 1920 × 1080 gives min(648, 768) = 648; 1080 × 1920 gives
        // min(1152, 432) = 432.
        float side = MathF.Min(H * 0.6f, W * 0.4f);
        var art = Node(panel.Transform, "Art");
        At(art, new Vector2(0.27f, 0.52f), Vector2.Zero, new Vector2(side, side));
        Draw(art.Transform, theme, side);

        var column = Node(panel.Transform, "Copy");
        // The texts inside are placed by fractions of this column, not of the page. The brand sits
        // at the bottom of its box and the headline at the top of the next, so they stay close
        // together whatever the box heights.
        Span(column, 0.52f, 0.2f, 0.95f, 0.86f);
        var brand = Label(column.Transform, "Brand", theme.Brand, H * 0.085f, theme.Ink, TextAnchor.LowerLeft);
        brand.Wrap = false;
        brand.Bold = true;
        Span(brand.GameObject, 0f, 0f, 1f, 0.25f);
        var headline = Label(column.Transform, "Headline", theme.Headline, H * 0.05f, theme.Ink, TextAnchor.UpperLeft);
        Span(headline.GameObject, 0f, 0.28f, 1f, 0.46f);
        var tagline = Label(column.Transform, "Tagline", theme.Tagline, H * 0.034f, theme.Ink.WithAlpha(0.8f), TextAnchor.UpperLeft);
        Span(tagline.GameObject, 0f, 0.48f, 1f, 0.6f);
        var button = Button(column.Transform, "CallToAction", theme.CallToAction, H * 0.042f, theme.ButtonColor, theme.ButtonInk, H * 0.048f, click);
        At(button.GameObject, new Vector2(0f, 1f), Vector2.Zero, new Vector2(W * 0.2f, H * 0.096f));

        var tag = Tag(panel.Transform, H * 0.028f);
        At(tag, Vector2.Zero, new Vector2(H * 0.03f, H * 0.03f), new Vector2(H * 0.16f, H * 0.05f));
        // Starts at 0.21 H because the tag beside it ends at 0.03 H + 0.16 H = 0.19 H.
        var kind = Label(panel.Transform, "Format", FormatName(format), H * 0.026f, theme.Ink.WithAlpha(0.7f), TextAnchor.MiddleLeft);
        kind.Wrap = false;
        At(kind.GameObject, Vector2.Zero, new Vector2(H * 0.21f, H * 0.03f), new Vector2(H * 0.6f, H * 0.05f));

        var status = Panel(panel.Transform, "Status", new Color(0f, 0f, 0f, 0.55f), H * 0.03f);
        // Keeps the countdown's backdrop from catching presses meant for what lies under it.
        status.RaycastTarget = false;
        At(status.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, H * 0.03f), new Vector2(H * 0.42f, H * 0.06f));
        var statusText = Label(status.Transform, "Text", "", H * 0.032f, Color.White);
        statusText.Wrap = false;
        // The panel is hidden, not the text that is returned. Writing to the text alone shows
        // nothing; the caller must also activate the text's parent.
        status.GameObject.SetActive(false);

        var closeButton = Button(panel.Transform, "Close", "✕", H * 0.04f, new Color(0f, 0f, 0f, 0.6f), Color.White, H * 0.034f, close);
        At(closeButton.GameObject, new Vector2(1f, 0f), new Vector2(-H * 0.03f, H * 0.03f), new Vector2(H * 0.068f, H * 0.068f));
        // Starts hidden, and nothing here shows it again: the caller activates the returned object
        // once closing is allowed. Being made last, it lies over the rest of the page.
        closeButton.GameObject.SetActive(false);
        return (closeButton.GameObject, statusText);
    }

    public static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Banner => "Banner",
        AdFormat.MRec => "Medium rectangle",
        AdFormat.Interstitial => "Interstitial",
        AdFormat.Rewarded => "Rewarded video",
        AdFormat.AppOpen => "App open",
        _ => format.ToString(),
    };

    /// <summary>
    /// Shared by the three layouts so the marking is the same in each. It sets no position or size,
    /// so the caller has to place the returned object with At.
    /// </summary>
    private static GameObject Tag(Transform parent, float fontSize)
    {
        var tag = Panel(parent, "TestAdTag", TagColor, fontSize * 0.35f);
        // A press on the tag's panel is left to whatever lies beneath it.
        tag.RaycastTarget = false;
        var label = Label(tag.Transform, "Text", TestAdLabel, fontSize, TagInk);
        label.Wrap = false;
        return tag.GameObject;
    }

    // Drawings --------------------------------------------------------------------------

    /// <summary>Draws the theme's product or mascot inside a square of <paramref name="side"/> canvas units.</summary>
    private static void Draw(Transform art, Theme theme, float side)
    {
        // The side must equal the size the art node was given: shapes are placed by fractions of
        // the node, but their corner radii are computed from this number.
        switch (theme.Art)
        {
            case Art.Fox: Fox(art, theme, side); break;
            case Art.Mug: Mug(art, theme, side); break;
            case Art.Rocket: Rocket(art, theme, side); break;
        }
    }

    /// <summary>One part of a drawing over the fractions (x0, y0)–(x1, y1) of the square; roundness 1 makes a circle or pill.</summary>
    private static Image Part(Transform art, float side, string name, float x0, float y0, float x1, float y1, Color color, float roundness = 0f)
    {
        // The radius comes from the shorter edge, so roundness 1 gives half of it. In a 100-unit
        // square the fox's smile is 10 × 3, so its radius is 1.5 and it becomes a pill; a part
        // with equal edges becomes a circle. x1 and y1 must be greater than x0 and y0, or the
        // radius turns negative.
        var shortest = MathF.Min(x1 - x0, y1 - y0) * side;
        var image = Shape(art, name, color, roundness * shortest * 0.5f);
        Span(image.GameObject, x0, y0, x1, y1);
        return image;
    }

    /// <summary>
    /// Painted back to front. The head comes after the ears and covers their lower ends from 0.18
    /// down, then the cream patches cover the head, and the eyes, nose and smile go on top.
    /// </summary>
    private static void Fox(Transform a, Theme t, float s)
    {
        var fur = t.Accent;
        var dark = Color.FromBytes(52, 34, 30);
        var cream = Color.FromBytes(255, 244, 228);
        Part(a, s, "EarLeft", 0.12f, 0.06f, 0.38f, 0.42f, fur, 0.45f);
        Part(a, s, "EarRight", 0.62f, 0.06f, 0.88f, 0.42f, fur, 0.45f);
        Part(a, s, "EarLeftInner", 0.18f, 0.13f, 0.32f, 0.34f, dark, 0.6f);
        Part(a, s, "EarRightInner", 0.68f, 0.13f, 0.82f, 0.34f, dark, 0.6f);
        Part(a, s, "Head", 0.1f, 0.18f, 0.9f, 0.94f, fur, 1f);
        Part(a, s, "CheekLeft", 0.14f, 0.56f, 0.5f, 0.88f, cream, 1f);
        Part(a, s, "CheekRight", 0.5f, 0.56f, 0.86f, 0.88f, cream, 1f);
        Part(a, s, "Muzzle", 0.32f, 0.6f, 0.68f, 0.93f, cream, 1f);
        Part(a, s, "EyeLeft", 0.3f, 0.42f, 0.42f, 0.55f, dark, 1f);
        Part(a, s, "EyeRight", 0.58f, 0.42f, 0.7f, 0.55f, dark, 1f);
        Part(a, s, "GlintLeft", 0.36f, 0.44f, 0.4f, 0.48f, Color.White, 1f);
        Part(a, s, "GlintRight", 0.64f, 0.44f, 0.68f, 0.48f, Color.White, 1f);
        Part(a, s, "Nose", 0.44f, 0.62f, 0.56f, 0.7f, dark, 1f);
        Part(a, s, "Smile", 0.45f, 0.76f, 0.55f, 0.79f, dark, 1f);
    }

    private static void Mug(Transform a, Theme t, float s)
    {
        var body = t.Accent;
        var steam = t.Ink.WithAlpha(0.35f);
        Part(a, s, "SteamLeft", 0.3f, 0.04f, 0.36f, 0.26f, steam, 1f);
        Part(a, s, "SteamMiddle", 0.44f, 0.0f, 0.5f, 0.22f, steam, 1f);
        Part(a, s, "SteamRight", 0.58f, 0.04f, 0.64f, 0.26f, steam, 1f);
        Part(a, s, "Handle", 0.6f, 0.38f, 0.92f, 0.74f, body, 1f);
        // There is no cut-out: the hole is a patch in the panel's background colour laid over the
        // handle. It has to come after the handle and before the body, which covers its left end
        // up to 0.74.
        Part(a, s, "HandleHole", 0.68f, 0.46f, 0.84f, 0.66f, t.Background, 1f);
        Part(a, s, "Saucer", 0.06f, 0.86f, 0.9f, 0.97f, body.Scaled(0.75f), 1f);
        // Drawn after the saucer and handle so it hides the saucer's middle and the handle's inner
        // end; the coffee, band and peak must follow it to be seen.
        Part(a, s, "Body", 0.14f, 0.3f, 0.74f, 0.9f, body, 0.25f);
        Part(a, s, "Coffee", 0.18f, 0.31f, 0.7f, 0.36f, body.Scaled(0.55f), 1f);
        Part(a, s, "Band", 0.14f, 0.52f, 0.74f, 0.64f, t.Background);
        Part(a, s, "Peak", 0.38f, 0.54f, 0.5f, 0.62f, t.ButtonColor, 1f);
    }

    /// <summary>
    /// The flame and the fins come before the hull, which covers the flame's top down to 0.82 and
    /// the 0.02 by which each fin reaches under it.
    /// </summary>
    private static void Rocket(Transform a, Theme t, float s)
    {
        var hull = Color.FromBytes(236, 240, 248);
        var star = Color.FromBytes(255, 255, 210);
        Part(a, s, "Star1", 0.08f, 0.1f, 0.12f, 0.14f, star, 1f);
        Part(a, s, "Star2", 0.84f, 0.16f, 0.89f, 0.21f, star, 1f);
        Part(a, s, "Star3", 0.12f, 0.62f, 0.15f, 0.65f, star, 1f);
        Part(a, s, "Star4", 0.86f, 0.7f, 0.9f, 0.74f, star, 1f);
        Part(a, s, "Flame", 0.41f, 0.74f, 0.59f, 1f, Color.FromBytes(255, 150, 40), 1f);
        Part(a, s, "FlameCore", 0.45f, 0.76f, 0.55f, 0.93f, Color.FromBytes(255, 230, 90), 1f);
        // Fins a shade darker than the hull's tail, so the two read as separate parts.
        var fin = t.Accent.Scaled(0.7f);
        Part(a, s, "FinLeft", 0.24f, 0.56f, 0.36f, 0.8f, fin, 0.7f);
        Part(a, s, "FinRight", 0.64f, 0.56f, 0.76f, 0.8f, fin, 0.7f);
        // A pill in the accent colour with a white middle: a red nose and tail without any curved cut.
        Part(a, s, "Hull", 0.34f, 0.04f, 0.66f, 0.82f, t.Accent, 1f);
        // The hull is 0.32 wide, so its round ends are 0.16 deep and its straight sides run from
        // 0.20 to 0.66. This square-cornered block spans 0.21 to 0.64 and stays inside them;
        // stretching it further would let its corners stick out past the curve.
        Part(a, s, "Body", 0.34f, 0.21f, 0.66f, 0.64f, hull);
        var window = Part(a, s, "Window", 0.41f, 0.26f, 0.59f, 0.44f, Color.FromBytes(80, 170, 240), 1f);
        // Scaled by the side, so the window's rim keeps its proportion in a small banner and on a
        // full page.
        window.OutlineWidth = s * 0.02f;
        window.OutlineColor = Color.FromBytes(150, 160, 180);
    }
}
