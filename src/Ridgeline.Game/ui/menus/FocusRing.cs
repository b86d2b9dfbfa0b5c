using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Draws a ring around the widget that holds the keyboard and pad focus, so a player without a mouse
/// always sees where Enter goes. Lives on a canvas above the screen's own.
/// </summary>
public sealed class FocusRing : Component
{
    /// <summary>The ring's image; its rectangle is moved over the focused widget.</summary>
    public Image? ring;

    /// <summary>Canvas units the ring stands off the widget's edge.</summary>
    public float margin = 10f;

    protected override void LateUpdate()
    {
        if (ring == null) return;
        var selected = Runtime.Ui.Selected;
        var rect = selected != null && selected.IsActiveAndEnabled ? selected.GetComponent<RectTransform>() : null;
        bool show = rect != null && rect.CanvasRect.Width > 0f;
        if (ring.GameObject.ActiveSelf != show) ring.GameObject.SetActive(show);
        if (!show) return;
        var r = rect!.CanvasRect;
        var place = ring.GetComponent<RectTransform>()!;
        place.AnchorMin = place.AnchorMax = place.Pivot = Vector2.Zero;
        place.AnchoredPosition = new Vector2(r.X - margin, r.Y - margin);
        place.SizeDelta = new Vector2(r.Width + 2f * margin, r.Height + 2f * margin);
        ring.CornerRadius = MathF.Min(34f, r.Height * 0.5f + margin);
    }
}
