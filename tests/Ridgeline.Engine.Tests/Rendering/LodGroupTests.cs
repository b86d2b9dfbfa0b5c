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
            model.AddComponent<LodGroup>(l => l.Distance = 20f);
            var child = new GameObject("Part");
            child.Transform.SetParent(model.Transform);
            part = child.AddComponent<MeshRenderer>(r => r.Mesh = fine);
            other = model.AddComponent<MeshRenderer>(r => r.Mesh = plain);
            model.AddComponent<Animation>();
        });
        var lod = model.GetComponent<LodGroup>()!;
        // distance, coarse expected after it
        (float At, bool Far)[] walk = [(10f, false), (20.5f, false), (21.5f, true), (19.5f, true), (18.5f, false), (40f, true)];
        foreach (var (at, far) in walk)
        {
            model.Transform.Position = new Vector3(0f, 0f, at);
            host.Step();
            Assert.Equal(far, lod.IsFar);
            Assert.Same(far ? coarse : fine, part.Mesh);
            // A mesh without a twin is left as it is.
            Assert.Same(plain, other.Mesh);
            // Far off, the model is posed every other frame.
            Assert.Equal(far ? 2 : 1, model.GetComponent<Animation>()!.UpdateEvery);
        }
    }
}
