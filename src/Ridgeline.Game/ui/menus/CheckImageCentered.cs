using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A leftover of the store's scene: a list of weapon images and a scroll handler that does nothing.</summary>
public sealed class CheckImageCentered : Component
{
    public List<GameObject> weaponImages = [];

    /// <summary>Bound to a scroll position change; has no effect.</summary>
    public void OnValueChanged(Vector2 position) { }
}
