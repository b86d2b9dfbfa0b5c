using System.Numerics;

namespace Ridgeline.Engine.Tests.Rendering;

/// <summary>A model swaps its parts for their coarse twins past the distance, back within it, with a metre of slack each way.</summary>
public class LodGroupTests
{
    [Fact]
    public void PartsDrawCoarseOnlyBeyondTheDistanceAndSwitchBackWithSlack()
    {
        var coarse = new Mesh("far");
        var fine = new Mesh("near") { Coarser = coarse };
        var plain = new Mesh("plain");
        GameObject model = null!;
        MeshRenderer part = null!, other = null!;
        using var host = TestHost.Start(_ =>
        {
            new GameObject("Eye").AddComponent<Camera>();
            model = new GameObject("Model");
            model.AddComponent<LodGroup>(l => { l.Distance = 20f; l.AnimationDistance = 12f; });
            var child = new GameObject("Part");
            child.Transform.SetParent(model.Transform);
            part = child.AddComponent<MeshRenderer>(r => r.Mesh = fine);
            other = model.AddComponent<MeshRenderer>(r => r.Mesh = plain);
            model.AddComponent<Animation>();
        });
        var lod = model.GetComponent<LodGroup>()!;
        // distance, coarse expected after it, posed every other frame after it
        (float At, bool Far, bool Slow)[] walk =
        [
            (10f, false, false), (12.5f, false, false), (13.5f, false, true), (11.5f, false, true), (10.5f, false, false),
            (20.5f, false, true), (21.5f, true, true), (19.5f, true, true), (18.5f, false, true), (40f, true, true), (5f, false, false),
        ];
        foreach (var (at, far, slow) in walk)
        {
            model.Transform.Position = new Vector3(0f, 0f, at);
            host.Step();
            Assert.Equal(far, lod.IsFar);
            Assert.Same(far ? coarse : fine, part.Mesh);
            // A mesh without a twin is left as it is.
            Assert.Same(plain, other.Mesh);
            // Beyond its own (nearer) distance, the model is posed every other frame, with the same slack.
            Assert.Equal(slow ? 2 : 1, model.GetComponent<Animation>()!.UpdateEvery);
        }
    }
}
