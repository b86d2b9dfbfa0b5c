using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A debug probe: a 20-unit ray ahead each frame and the name of what it hits logged (the engine has no debug line view to draw it in).</summary>
#pragma warning disable CS8981 // the design names this probe in lower case
public sealed class raycasttest : Component
{
    [NotCopied] public RaycastHit hit;

    protected override void Update()
    {
        if (Physics.Raycast(Transform.Position, Transform.Forward, out hit, 20f)) Runtime.Log.Debug(hit.Collider.Name);
    }
}
#pragma warning restore CS8981
