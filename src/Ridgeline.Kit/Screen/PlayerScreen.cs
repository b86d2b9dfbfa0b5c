using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Effects;

namespace Ridgeline.Kit.Screen;

/// <summary>
/// The player's screen over the view: crosshair, hit marker, scope, hurt flash, the weapon and ammunition display,
/// and (on a canvas of its own above the HUD) the fade overlay. <see cref="Build"/> makes it all.
/// </summary>
public sealed class PlayerScreen : Component
{
    public const int HudSortOrder = 10;
    public const int FadeSortOrder = 60;

    /// <summary>The parts of the screen, as <see cref="Build"/> made them.</summary>
    public Image? Crosshair;
    public HitMarker? HitMarker;
    public ScopeOverlay? Scope;
    public Image? HurtFlash;
    public AmmoDisplay? Ammo;
    /// <summary>The hit points, bottom left, once a scene asked for them with <see cref="ShowHealth"/> (a game's own HUD may show them its way).</summary>
    public HealthDisplay? Health;
    public FadeOverlay? Fade;

    /// <summary>The crosshair's colour until the game sets another.</summary>
    public static readonly Color CrosshairColor = new(1f, 1f, 1f, 0.9f);

    /// <summary>Makes the HUD canvas and the fade canvas in the active scene.</summary>
    public static PlayerScreen Build()
    {
        var canvas = Canvas.Create("Player HUD", HudSortOrder);
        var root = canvas.GameObject;

        var hurt = Widget(root, "Hurt flash", stretch: true).AddComponent<Image>(i => { i.Color = new Color(0.75f, 0f, 0f, 0f); i.RaycastTarget = false; });

        var scopeRoot = Widget(root, "Scope", stretch: true);
        var view = Widget(scopeRoot, "Scope view", stretch: true);
        // The ring is square, as tall as the screen; black bars fill the sides whatever the screen's shape.
        var ring = Widget(view, "Scope ring", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var ringRect = ring.GetComponent<RectTransform>()!;
        ringRect.AnchorMin = new Vector2(0.5f, 0f);
        ringRect.AnchorMax = new Vector2(0.5f, 1f);
        ringRect.SizeDelta = new Vector2(Canvas.ReferenceHeight, 0f);
        ring.AddComponent<Image>(i => { i.Sprite = ScreenTextures.Scope(); i.Color = Color.White; i.RaycastTarget = false; });
        foreach (var (name, anchor, pivotX) in new[] { ("Scope left", 0f, 1f), ("Scope right", 1f, 0f) })
        {
            var bar = Widget(view, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            var r = bar.GetComponent<RectTransform>()!;
            r.AnchorMin = new Vector2(0.5f, 0f);
            r.AnchorMax = new Vector2(0.5f, 1f);
            r.Pivot = new Vector2(pivotX, 0.5f);
            r.AnchoredPosition = new Vector2((anchor < 0.5f ? -1f : 1f) * (Canvas.ReferenceHeight * 0.5f - 1f), 0f);
            r.SizeDelta = new Vector2(Canvas.ReferenceWidth * 2f, 0f);
            bar.AddComponent<Image>(i => { i.Color = Color.Black; i.RaycastTarget = false; });
        }
        // Range marks along the lines (below, left, right of the centre) and the distance under the centre, at its lower right.
        var marks = new RectTransform[12];
        for (int i = 0; i < marks.Length; i++)
        {
            bool below = i < 4;
            var mark = Widget(view, "Range mark", new Vector2(0.5f, 0.5f), Vector2.Zero, below ? new Vector2(26f, 3f) : new Vector2(3f, 22f));
            mark.AddComponent<Image>(img => { img.Color = Color.Black; img.RaycastTarget = false; });
            marks[i] = mark.GetComponent<RectTransform>()!;
        }
        var range = Widget(view, "Range", new Vector2(0.5f, 0.5f), new Vector2(150f, 60f), new Vector2(220f, 48f)).AddComponent<Text>(t =>
        {
            t.FontSize = 36f;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Shadow = true;
            t.Wrap = false;
            t.Color = new Color(1f, 0.85f, 0.3f);
            t.Value = "---";
        });
        view.SetActive(false);
        var scope = scopeRoot.AddComponent<ScopeOverlay>(s => { s.View = view; s.Range = range; s.Marks = marks; });

        var crosshair = Widget(root, "Crosshair", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 48f))
            .AddComponent<Image>(i => { i.Sprite = ScreenTextures.Crosshair(); i.Color = CrosshairColor; i.RaycastTarget = false; });

        var markerObject = Widget(root, "Hit marker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f));
        markerObject.AddComponent<Image>(i => { i.Sprite = ScreenTextures.HitMarker(); i.Color = new Color(1f, 1f, 1f, 0f); i.RaycastTarget = false; });
        var marker = markerObject.AddComponent<HitMarker>();

        var panel = Widget(root, "Ammo panel", new Vector2(1f, 1f), new Vector2(-40f, -36f), new Vector2(420f, 150f));
        var weaponName = Label(panel, "Weapon name", new Vector2(0f, 0f), 34f, TextAnchor.LowerRight);
        var ammo = Label(panel, "Ammo", new Vector2(-150f, 46f), 52f, TextAnchor.LowerRight);
        var reserve = Label(panel, "Reserve", new Vector2(0f, 54f), 40f, TextAnchor.LowerLeft, width: 140f, x: 282f);
        var grenades = Label(panel, "Grenades", new Vector2(0f, 108f), 28f, TextAnchor.LowerRight);
        var notice = Label(panel, "Reload notice", new Vector2(0f, -40f), 30f, TextAnchor.LowerRight);
        notice.Color = new Color(1f, 0.8f, 0.35f);
        var display = panel.AddComponent<AmmoDisplay>(a => { a.WeaponName = weaponName; a.Ammo = ammo; a.Reserve = reserve; a.ReloadNotice = notice; a.GrenadeCount = grenades; });

        var fadeCanvas = Canvas.Create("Fade canvas", FadeSortOrder);
        var fadeObject = Widget(fadeCanvas.GameObject, "Fade overlay", stretch: true);
        var fadeImage = fadeObject.AddComponent<Image>(i => { i.Color = Color.Black.WithAlpha(0f); i.RaycastTarget = false; });
        var fade = fadeObject.AddComponent<FadeOverlay>(f => f.Overlay = fadeImage);

        return root.AddComponent<PlayerScreen>(s =>
        {
            s.Crosshair = crosshair;
            s.HitMarker = marker;
            s.Scope = scope;
            s.HurtFlash = hurt;
            s.Ammo = display;
            s.Fade = fade;
        });
    }

    /// <summary>Adds the hit points of <paramref name="player"/> to the screen, bottom left (once; later calls return the same).</summary>
    public HealthDisplay ShowHealth(Rules.IPlayerDamage player)
    {
        if (Health != null) return Health;
        var panel = Widget(GameObject, "Health panel", new Vector2(0f, 1f), new Vector2(40f, -36f), new Vector2(260f, 110f));
        Label(panel, "Health caption", new Vector2(0f, 0f), 28f, TextAnchor.LowerLeft, width: 260f).Value = "Health";
        var value = Label(panel, "Health", new Vector2(0f, 40f), 52f, TextAnchor.LowerLeft, width: 260f);
        return Health = panel.AddComponent<HealthDisplay>(h => { h.Value = value; h.Player = player; });
    }

    private static GameObject Widget(GameObject parent, string name, bool stretch)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        var rect = go.AddComponent<RectTransform>();
        if (stretch) rect.Stretch();
        return go;
    }

    private static GameObject Widget(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = Widget(parent, name, stretch: false);
        go.GetComponent<RectTransform>()!.Place(anchor, offset, size);
        return go;
    }

    private static Text Label(GameObject panel, string name, Vector2 offset, float size, TextAnchor alignment, float width = 420f, float x = 0f)
    {
        var go = Widget(panel, name, Vector2.Zero, offset + new Vector2(x, 0f), new Vector2(width, size * 1.2f));
        return go.AddComponent<Text>(t =>
        {
            t.FontSize = size;
            t.Alignment = alignment;
            t.Shadow = true;
            t.Wrap = false;
            t.Color = Color.White;
            t.Bold = size > 40f;
        });
    }
}
