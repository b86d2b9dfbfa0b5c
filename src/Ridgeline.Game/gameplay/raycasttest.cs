using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A debug probe: a 20-unit ray ahead each frame, drawn in green in the debug view, and the name of what it hits logged.</summary>
#pragma warning disable CS8981 // the design names this probe in lower case
public sealed class raycasttest : Component
{
    [NotCopied] public RaycastHit hit;

    protected override void Update()
    {
        var origin = Transform.Position;
        var ahead = Transform.Forward;
        if (Physics.Raycast(origin, ahead, out hit, 20f)) Runtime.Log.Debug(hit.Collider.Name);
        Debug.DrawRay(origin, ahead * 20f, Color.Green);
    }
}
#pragma warning restore CS8981
