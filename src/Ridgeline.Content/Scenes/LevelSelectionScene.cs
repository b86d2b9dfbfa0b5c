/*
 * Builds the level selection screen around one LevelSelection component, which receives the
 * loading screen, heading, highlights and tiles as they are made. Cell places both a highlight and
 * its tile, so the two stay concentric, and index k means the same level in both arrays. Entry
 * builds a tile whose child order is part of its contract. Ribbon paints the heading banners pixel
 * by pixel, and they are kept in static fields for later builds.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// The level selection: the mode's heading, ten level tiles (each with its unselected mark first and its
/// lock mark fourth among its children) over their highlights, play and back, and the loading screen.
/// </summary>
public static class LevelSelectionScene
{
    public static readonly SceneDefinition Definition = new() { Name = "LevelSelection", Build = Build };

    /// <summary>
    /// The grid is laid out as five columns by two rows, so a higher count also needs more room in
    /// the grid's size.
    /// </summary>
    public const int LevelCount = 10;
    private const float Tile = 220f;
    /// <summary>
    /// Distance between tile centres; at full scale it leaves 250 − 220 = 30 units between tiles.
    /// </summary>
    private const float Pitch = 250f;

    /// <summary>
    /// Static, so the textures are painted on the first build only and reused when the scene is
    /// built again.
    /// </summary>
    private static Sprite? classicHeading, challengeHeading;

    private static void Build(Scene scene)
    {
        var canvas = MenuScenery.Canvas();
        var managerObject = MenuScenery.Audio("LevelSelection");
        var (loading, bar) = MenuScenery.LoadingScreen("Loading...");
        var select = managerObject.AddComponent<LevelSelection>(l =>
        {
            l.loading = loading;
            l.loadingBar = bar;
            l.buttonSound = MenuScenery.Click;
            l.classicModeHeading = classicHeading ??= Ribbon(Color.FromBytes(196, 128, 40));
            l.challengeModeHeading = challengeHeading ??= Ribbon(Color.FromBytes(178, 52, 44));
        });

        MenuScenery.BackButton(canvas, select.Back);
        select.HeadingImage = UiBuilder.Fill(UiBuilder.Placed(canvas, "HeadingImage", UiBuilder.TopCenter, new Vector2(0f, 60f), new Vector2(820f, 130f)), Color.White, blocksPointer: false);
        select.headingText = UiBuilder.Label(select.HeadingImage.GameObject, "HeadingText", UiBuilder.Center, new Vector2(0f, -4f), new Vector2(780f, 110f), "", 72f, MenuPalette.Ink, shadow: true, bold: true);

        var grid = UiBuilder.Placed(canvas, "Levels", UiBuilder.TopCenter, new Vector2(0f, 250f), new Vector2(5 * Pitch, 2 * Pitch));
        var hover = new GameObject[LevelCount];
        var levels = new GameObject[LevelCount];
        // Highlights first, so every tile draws over them.
        for (int k = 0; k < LevelCount; k++)
        {
            // Sized from the selected tile's scale plus 28, so a 14-unit rim shows on each side of
            // the selected tile.
            var glow = UiBuilder.Fill(UiBuilder.Placed(grid, "hover" + (k + 1), UiBuilder.TopLeft, Cell(k), new Vector2(Tile * LevelSelection.SelectedScale + 28f)),
                MenuPalette.Accent.WithAlpha(0.85f), 40f, blocksPointer: false);
            // Cell gives centres, so the pivot must be the centre too; with a corner pivot the
            // glow would sit off its tile.
            glow.GetComponent<RectTransform>()!.Pivot = UiBuilder.Center;
            hover[k] = glow.GameObject;
        }
        for (int k = 0; k < LevelCount; k++) levels[k] = Entry(grid, select, k);
        select.hover = hover;
        select.levels = levels;

        MenuScenery.Button(canvas, "Play", UiBuilder.TopCenter, new Vector2(0f, 790f), new Vector2(460f, 110f), "Play", select.Play, primary: true, fontSize: 60f);
        MenuScenery.FocusRing();
    }

    /// <summary>The centre of tile <paramref name="k"/> in the grid: five to a row.</summary>
    private static Vector2 Cell(int k) => new((k % 5 + 0.5f) * Pitch, (k / 5 + 0.5f) * Pitch);

    /// <summary>
    /// Makes tile k at its unselected scale. The centre pivot lets it grow or shrink in place.
    /// </summary>
    private static GameObject Entry(GameObject grid, LevelSelection select, int k)
    {
        var entry = UiBuilder.Node(grid.Transform, "Level" + (k + 1));
        entry.GetComponent<RectTransform>()!.Place(UiBuilder.TopLeft, Cell(k), new Vector2(Tile));
        entry.GetComponent<RectTransform>()!.Pivot = UiBuilder.Center;
        entry.Transform.LocalScale = new Vector3(LevelSelection.UnselectedScale);
        var face = UiBuilder.Fill(entry, MenuPalette.ButtonFill, 28f);

        // Children by position: 0 the unselected mark, 3 the lock mark.
        var unselected = UiBuilder.Fill(UiBuilder.Stretched(entry, "Unselected"), new Color(0f, 0f, 0f, 0.28f), 28f, blocksPointer: false);
        unselected.GameObject.SetActive(false);
        // Number and Caption take child positions 1 and 2, which is what puts Lock at 3. Anything
        // added to a tile must come after Lock.
        UiBuilder.Label(entry, "Number", UiBuilder.Center, new Vector2(0f, -14f), new Vector2(Tile, 130f), (k + 1).ToString(), 96f, MenuPalette.Ink, bold: true);
        UiBuilder.Label(entry, "Caption", UiBuilder.BottomCenter, new Vector2(0f, -18f), new Vector2(Tile, 44f), "Level", 34f, MenuPalette.InkSoft);
        var lockMark = UiBuilder.Stretched(entry, "Lock");
        // Opaque, so the number under it does not show through.
        UiBuilder.Fill(lockMark, Color.FromBytes(13, 16, 23), 28f, blocksPointer: false);
        // The padlock is parented to the lock mark, so it shows and hides with it. The body is
        // added after the shackle and covers its lower part.
        var shackle = UiBuilder.Placed(lockMark, "Shackle", UiBuilder.Center, new Vector2(0f, -26f), new Vector2(64f, 74f));
        var ring = UiBuilder.Fill(shackle, Color.Clear, 32f, blocksPointer: false);
        ring.OutlineWidth = 11f;
        ring.OutlineColor = MenuPalette.InkSoft;
        UiBuilder.Panel(lockMark, "Body", UiBuilder.Center, new Vector2(0f, 22f), new Vector2(92f, 72f), MenuPalette.InkSoft, 14f).RaycastTarget = false;

        // Levels are reported from 1 while the arrays count from 0: the first tile, k = 0, reports
        // 1.
        int level = k + 1;
        var button = entry.AddComponent<Button>(b => b.OnClick.AddListener(() => select.LevelSelected(level)));
        button.HighlightedColor = new Color(1.2f, 1.2f, 1.2f);
        return entry;
    }

    /// <summary>A ribbon banner in one colour, lighter along the top, with darker folded ends.</summary>
    private static Sprite Ribbon(Color color)
    {
        const int w = 256, h = 64;
        var texture = new Texture2D(w, h, "ribbon");
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Runs from 0 on row 0 to 1 on row 63, taking the brightness from 1.15 down to
                // 0.8.
                float t = y / (float)(h - 1);
                var c = color.Scaled(1.15f - 0.35f * t);
                // Notched ends: a V cut into each end, and the end pieces a shade darker.
                int end = Math.Min(x, w - 1 - x);
                // 0 at mid-height and 1 at the top and bottom edges, so the cut below is deepest,
                // nearly 12 pixels, in the middle and vanishes at the corners. On a middle row a
                // pixel 5 from the end is cleared, while one 15 from it is only darkened.
                float notch = MathF.Abs(t - 0.5f) * 2f;
                if (end < 24) c = c.Scaled(0.72f);
                if (end < 12 * (1f - notch)) c = Color.Clear;
                // Darkens three rows at the top (0 to 2) and three at the bottom (61 to 63) as a
                // border.
                if (y < 3 || y > h - 4) c = c.Scaled(0.8f);
                texture.SetPixel(x, y, c);
            }
        }
        // Called once, after the last pixel is written.
        texture.MarkChanged();
        return new Sprite(texture);
    }
}
