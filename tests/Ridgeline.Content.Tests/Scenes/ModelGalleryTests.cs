/*
 * Runs the model gallery for twelve simulated seconds and checks that it logs no warnings, holds
 * the expected models and reuses meshes and materials among its many renderers.
 */
using Ridgeline.Content.Scenes;
using Ridgeline.Content.Tests.Models;
using Ridgeline.Engine;

namespace Ridgeline.Content.Tests.Scenes;

public class ModelGalleryTests
{
    [Fact]
    public void TheGalleryLoadsPlaysEveryClipAndDrawsCopiesTogether()
    {
        using var host = new HeadlessHost();
        GameContent.Register(host.Runtime);
        Assert.Contains(ModelGalleryScene.Name, GameContent.BuildList);
        host.Start(ModelGalleryScene.Name);
        host.RunSeconds(12f);
        Assert.Empty(ModelFixture.Warnings(host));

        var renderers = host.Runtime.Rendering.Renderers;
        // Renderers count as one group only if both mesh and material match.
        int groups = renderers.Select(r => (r.Mesh, r.Material)).Distinct().Count();
        Assert.True(renderers.Count > 250, $"only {renderers.Count} renderers");
        // Groups must average more than two renderers: with 260 renderers, 129 groups pass and 130
        // fail.
        Assert.True(groups * 2 < renderers.Count, $"{renderers.Count} renderers in {groups} mesh and material groups: copies are not sharing");
        Assert.NotNull(GameObject.Find("LION"));
        Assert.NotNull(GameObject.Find("SniperBarrett"));
    }
}
