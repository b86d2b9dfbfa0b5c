using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Game;

/// <summary>
/// Keeps the display's edge pieces (the minimap, the ammunition) clear of a banner: while one is shown at the bottom
/// (or top) of the screen, the pieces anchored there move in by its height, and back when it goes.
/// </summary>
public sealed class BannerClearance : Component
{
    /// <summary>Pieces anchored to the bottom edge.</summary>
    public List<RectTransform> Bottom = [];

    /// <summary>Pieces anchored to the top edge.</summary>
    public List<RectTransform> Top = [];

    /// <summary>Canvas units kept between a piece and the banner.</summary>
    public float Gap = 12f;

    [NotCopied] private readonly List<Vector2> bottomHome = [];
    [NotCopied] private readonly List<Vector2> topHome = [];
    [NotCopied] private float shownBottom = -1f, shownTop = -1f;

    protected override void Start()
    {
        foreach (var r in Bottom) bottomHome.Add(r.AnchoredPosition);
        foreach (var r in Top) topHome.Add(r.AnchoredPosition);
    }

    protected override void LateUpdate()
    {
        float bottom = Cover(top: false), top = Cover(top: true);
        if (bottom != shownBottom)
        {
            for (int i = 0; i < Bottom.Count && i < bottomHome.Count; i++)
                if (Bottom[i] != null) Bottom[i].AnchoredPosition = bottomHome[i] - new Vector2(0f, bottom > 0f ? bottom + Gap : 0f);
            shownBottom = bottom;
        }
        if (top != shownTop)
        {
            for (int i = 0; i < Top.Count && i < topHome.Count; i++)
                if (Top[i] != null) Top[i].AnchoredPosition = topHome[i] + new Vector2(0f, top > 0f ? top + Gap : 0f);
            shownTop = top;
        }
    }

    /// <summary>What a banner (or the game's backdrop behind one) covers of an edge, in canvas units.</summary>
    private float Cover(bool top)
    {
        float cover = Runtime.Services.Get<AdMediation>() is { } sdk ? sdk.Overlay.BannerCover(top) : 0f;
        var back = AdsManager.Live?.bannerBack;
        if (!top && back != null && back.ActiveInHierarchy && back.GetComponent<RectTransform>() is { } r && r.Pivot.Y >= 0.99f)
            cover = MathF.Max(cover, r.SizeDelta.Y);
        return cover;
    }
}
