using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Sdk.Ui;
using static Ridgeline.Engine.UiBuilder;

namespace Ridgeline.Sdk.Ads;

/// <summary>
/// Draws the ad network over everything else, on its own canvas under the network's persistent object:
/// banners and MRECs at their positions, the full-screen ad, the consent dialog and the mediation debugger.
/// It follows the network's state; it rebuilds a view only when what it shows changes, and the canvas is
/// switched off while nothing is on screen.
/// </summary>
public sealed class AdOverlay : Component
{
    [NotCopied] private readonly Dictionary<AdUnit, ViewSlot> views = [];
    [NotCopied] private AdMediation network = null!;
    [NotCopied] private Transform viewLayer = null!;
    [NotCopied] private FullscreenAdView fullscreen = null!;
    [NotCopied] private Transform consentLayer = null!;
    [NotCopied] private GameObject? consent;
    [NotCopied] private MediationDebuggerView debugger = null!;
    private int syncedVersion = -1;
    private (int W, int H, float Dpi) syncedScreen;

    /// <summary>The overlay's canvas (sort order <see cref="AdMediation.OverlaySortOrder"/>).</summary>
    public Canvas Canvas => GetComponent<Canvas>()!;

    /// <summary>True while anything of the network is on screen.</summary>
    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>The drawn view of a banner or MREC once it has been shown, else null; it is inactive while hidden.</summary>
    public GameObject? ViewOf(string adUnitId)
    {
        foreach (var (unit, slot) in views)
            if (unit.Id == adUnitId) return slot.Root;
        return null;
    }

    /// <summary>
    /// Canvas units of the screen's bottom (or top) edge that a shown banner covers, 0 when none does; the game
    /// keeps its own display clear of it.
    /// </summary>
    public float BannerCover(bool top)
    {
        float cover = 0f;
        if (!GameObject.ActiveSelf) return 0f;
        foreach (var (unit, slot) in views)
        {
            if (unit.Format != AdFormat.Banner || !slot.Root.ActiveSelf) continue;
            bool atTop = unit.Position is AdViewPosition.TopLeft or AdViewPosition.TopCenter or AdViewPosition.TopRight;
            bool atBottom = unit.Position is AdViewPosition.BottomLeft or AdViewPosition.BottomCenter or AdViewPosition.BottomRight;
            if (top ? !atTop : !atBottom) continue;
            // Sized when built: 50 dp tall whatever its width.
            var rect = slot.Root.GetComponent<RectTransform>()!;
            cover = MathF.Max(cover, rect.SizeDelta.Y * rect.Transform.LocalScale.Y);
        }
        return cover;
    }

    public FullscreenAdView Fullscreen => fullscreen;

    /// <summary>The consent dialog, once it has been asked for.</summary>
    public GameObject? ConsentDialog => consent;

    public MediationDebuggerView MediationDebugger => debugger;

    internal static AdOverlay Create(AdMediation network, Transform parent)
    {
        var go = Node(parent, "AdOverlay");
        go.GetComponent<RectTransform>()!.Stretch();
        go.SetActive(false);
        go.AddComponent<Canvas>(c => c.SortOrder = AdMediation.OverlaySortOrder);
        var overlay = go.AddComponent<AdOverlay>(o => o.network = network);
        // Layers in drawing order: views under the full-screen ad, the dialogs on top.
        overlay.viewLayer = Layer(go.Transform, "Views");
        overlay.fullscreen = Layer(go.Transform, "Fullscreen").GameObject.AddComponent<FullscreenAdView>(v => v.Network = network);
        overlay.consentLayer = Layer(go.Transform, "Consent");
        overlay.debugger = Layer(go.Transform, "Debugger").GameObject.AddComponent<MediationDebuggerView>(v => v.Network = network);
        return overlay;
    }

    private static Transform Layer(Transform parent, string name)
    {
        var go = Node(parent, name);
        go.GetComponent<RectTransform>()!.Stretch();
        return go.Transform;
    }

    /// <summary>Brings the screen in line with the network when either has changed since the last call.</summary>
    internal void SyncIfChanged()
    {
        var app = network.Runtime.App;
        var screen = (app.ScreenWidth, app.ScreenHeight, app.ScreenDpi);
        if (network.Version == syncedVersion && screen == syncedScreen) return;
        syncedVersion = network.Version;
        syncedScreen = screen;
        Sync();
    }

    private void Sync()
    {
        var app = network.Runtime.App;
        var scale = CanvasScale(app.ScreenWidth, app.ScreenHeight);
        var canvas = new Vector2(app.ScreenWidth / scale, app.ScreenHeight / scale);
        var dp = DpUnits(app);

        bool any = false;
        foreach (var unit in network.Units)
            if (unit.Format is AdFormat.Banner or AdFormat.MRec) any |= SyncView(unit, dp, canvas);

        if (network.ShowingFullscreen is { } shown)
        {
            fullscreen.Show(shown, canvas);
            any = true;
        }
        else fullscreen.Hide();

        if (network.IsConsentDialogShowing)
        {
            consent ??= BuildConsent(consentLayer, network);
            consent.SetActive(true);
            any = true;
        }
        else consent?.SetActive(false);

        debugger.SetShowing(network.IsMediationDebuggerShowing);
        any |= network.IsMediationDebuggerShowing;

        if (GameObject.ActiveSelf != any) GameObject.SetActive(any);
    }

    /// <summary>Shows a banner or MREC only while it is both loaded and asked to show.</summary>
    private bool SyncView(AdUnit unit, float dp, Vector2 canvas)
    {
        views.TryGetValue(unit, out var slot);
        if (!unit.Visible || !unit.IsLoaded)
        {
            if (slot != null && slot.Root.ActiveSelf) slot.Root.SetActive(false);
            return false;
        }
        var key = new ViewKey(unit.Creative, unit.Position, unit.IsAdaptive, unit.BackgroundColor, dp, canvas);
        if (slot == null || slot.Key != key)
        {
            if (slot != null) GameObject.DestroyImmediate(slot.Root);
            slot = new ViewSlot(BuildView(unit, key), key);
            views[unit] = slot;
        }
        if (!slot.Root.ActiveSelf) slot.Root.SetActive(true);
        return true;
    }

    private GameObject BuildView(AdUnit unit, ViewKey key)
    {
        float dp = key.Dp;
        var root = Node(viewLayer, $"{unit.Format} {unit.Id}");
        var rect = root.GetComponent<RectTransform>()!;
        var anchor = AnchorOf(unit.Position);
        Vector2 size;
        if (unit.Format == AdFormat.MRec)
        {
            size = new Vector2(300f * dp, 250f * dp);
            rect.Place(anchor, Vector2.Zero, size);
        }
        else if (key.Adaptive && unit.Position is AdViewPosition.TopCenter or AdViewPosition.BottomCenter)
        {
            // Adaptive banners take the full width of the screen at the top and bottom centre.
            size = new Vector2(key.Canvas.X, 50f * dp);
            rect.AnchorMin = new Vector2(0f, anchor.Y);
            rect.AnchorMax = new Vector2(1f, anchor.Y);
            rect.Pivot = new Vector2(0.5f, anchor.Y);
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = new Vector2(0f, size.Y);
        }
        else
        {
            size = new Vector2(320f * dp, 50f * dp);
            rect.Place(anchor, Vector2.Zero, size);
        }

        // The background colour frames the creative; the game sets it fully transparent.
        root.AddComponent<Image>(i => i.Color = unit.BackgroundColor);
        var frame = Node(root.Transform, "Frame");
        float margin = unit.Format == AdFormat.MRec ? 0f : 2f * dp;
        Inset(frame, margin, margin, margin, margin);
        var theme = AdCreatives.For(unit);
        var id = unit.Id;
        if (unit.Format == AdFormat.MRec) AdCreatives.MediumRectangle(frame.Transform, theme, dp, () => network.ClickAd(id));
        else AdCreatives.Banner(frame.Transform, theme, new Vector2(size.X - 2f * margin, size.Y - 2f * margin), () => network.ClickAd(id));
        return root;
    }

    /// <summary>Where on the screen (0..1 each way, y down) a position puts the view's matching corner or edge.</summary>
    internal static Vector2 AnchorOf(AdViewPosition position) => position switch
    {
        AdViewPosition.TopLeft => new Vector2(0f, 0f),
        AdViewPosition.TopCenter => new Vector2(0.5f, 0f),
        AdViewPosition.TopRight => new Vector2(1f, 0f),
        AdViewPosition.CenterLeft => new Vector2(0f, 0.5f),
        AdViewPosition.Centered => new Vector2(0.5f, 0.5f),
        AdViewPosition.CenterRight => new Vector2(1f, 0.5f),
        AdViewPosition.BottomLeft => new Vector2(0f, 1f),
        AdViewPosition.BottomCenter => new Vector2(0.5f, 1f),
        _ => new Vector2(1f, 1f),
    };

    /// <summary>The network's own consent form: a short text and two answers, over a dimmed screen.</summary>
    private static GameObject BuildConsent(Transform parent, AdMediation network)
    {
        var dim = Panel(parent, "ConsentDialog", new Color(0f, 0f, 0f, 0.62f));
        Inset(dim.GameObject, 0f, 0f, 0f, 0f);
        var card = Panel(dim.Transform, "Card", Color.FromBytes(250, 250, 252), 28f);
        At(card.GameObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920f, 400f));
        var ink = Color.FromBytes(30, 34, 42);
        var title = Label(card.Transform, "Title", "Your privacy", 48f, ink, TextAnchor.MiddleLeft);
        title.Bold = true;
        Inset(title.GameObject, 56f, 36f, 56f, 290f);
        var body = Label(card.Transform, "Body",
            "We and our ad partners use information from this device to show you ads that fit your interests and to measure how they do. Do you agree to personalised ads?",
            28f, ink.WithAlpha(0.85f), TextAnchor.UpperLeft);
        Inset(body.GameObject, 56f, 120f, 56f, 130f);
        var note = Label(card.Transform, "Note", "Test consent form", 22f, ink.WithAlpha(0.5f), TextAnchor.MiddleLeft);
        Inset(note.GameObject, 56f, 300f, 500f, 40f);
        var decline = Button(card.Transform, "Decline", "Decline", 30f, Color.FromBytes(222, 226, 232), ink, 36f, () => network.AnswerConsentDialog(false));
        At(decline.GameObject, new Vector2(1f, 1f), new Vector2(-316f, -40f), new Vector2(240f, 76f));
        var accept = Button(card.Transform, "Accept", "Accept", 30f, Color.FromBytes(38, 150, 90), Color.White, 36f, () => network.AnswerConsentDialog(true));
        At(accept.GameObject, new Vector2(1f, 1f), new Vector2(-56f, -40f), new Vector2(240f, 76f));
        return dim.GameObject;
    }

    private readonly record struct ViewKey(int Creative, AdViewPosition Position, bool Adaptive, Color Background, float Dp, Vector2 Canvas);

    private sealed class ViewSlot(GameObject root, ViewKey key)
    {
        public GameObject Root { get; } = root;
        public ViewKey Key { get; } = key;
    }
}
