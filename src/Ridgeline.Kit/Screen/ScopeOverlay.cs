using Ridgeline.Engine;

namespace Ridgeline.Kit.Screen;

/// <summary>The view through a scope: a ring with cross lines and black to the screen's edges. Shown while zoomed.</summary>
public sealed class ScopeOverlay : Component
{
    /// <summary>The object holding the ring and the side bars; shown and hidden as a whole.</summary>
    public GameObject? View;

    public bool IsVisible => View is { ActiveSelf: true };

    protected override void Awake()
    {
        if (View == null) Log.Warning($"{this}: nothing to show; set View to the scope's pictures");
    }

    public void SetVisible(bool visible)
    {
        if (View != null && View.ActiveSelf != visible) View.SetActive(visible);
    }
}
