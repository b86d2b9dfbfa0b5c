using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Turns its object about the vertical axis only, to face the main camera.</summary>
public sealed class BillboardLaub : Component
{
    [NotCopied] public Transform? mainCamTransform;
    [NotCopied] public Transform? cachedTransform;

    protected override void Start()
    {
        mainCamTransform = Camera.Main?.Transform;
        cachedTransform = Transform;
    }

    protected override void Update()
    {
        if (mainCamTransform == null || cachedTransform == null) return;
        var cam = mainCamTransform.Position;
        cachedTransform.LookAt(new Vector3(cam.X, cachedTransform.Position.Y, cam.Z));
    }
}
