using Ridgeline.Engine;

namespace Ridgeline.Kit.Minimap;

/// <summary>The markers of the running scenes that are enabled now, in the order they were enabled.</summary>
public sealed class MinimapMarkers
{
    private readonly List<MinimapMarker> markers = [];

    private MinimapMarkers() { }

    public IReadOnlyList<MinimapMarker> Markers => markers;

    public static MinimapMarkers Of(Runtime runtime) => runtime.Services.GetOrAdd(() => new MinimapMarkers());

    internal void Add(MinimapMarker marker)
    {
        if (!markers.Contains(marker)) markers.Add(marker);
    }

    internal void Remove(MinimapMarker marker) => markers.Remove(marker);
}
