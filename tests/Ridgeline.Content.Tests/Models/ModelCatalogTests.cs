/*
 * Checks that making the whole catalogue up front leaves no mesh to be made later, by comparing
 * the cache's count before and after building models of each kind.
 */
using Ridgeline.Content.Models;
using Ridgeline.Content.Sounds;
using Ridgeline.Engine;

namespace Ridgeline.Content.Tests.Models;

/// <summary>
/// The count covers the whole process, so a test building models in parallel could change it
/// between the two readings.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone: counts the process-wide mesh cache";
}

[Collection(AloneCollection.Name)]
public class ModelCatalogTests
{
    [Fact]
    public void AfterMakingEverythingUpFrontBuildingAnyModelMakesNoNewMesh()
    {
        ModelCatalog.MakeAll();
        // Must be read after MakeAll and before the first build; a mesh made lazily below then
        // shows up as a higher count.
        int made = ModelKit.CachedMeshCount;
        using var host = ModelFixture.Host();
        foreach (var name in WeaponModels.Names) WeaponModels.BuildInHand(name);
        foreach (var look in Enum.GetValues<HumanoidLook>()) HumanoidModel.Build(new GameObject("h"), look);
        foreach (var name in AnimalModels.Names) AnimalModels.Build(name);
        FireModel.Spawn(System.Numerics.Vector3.Zero);
        PropModels.SlidingDoor.Spawn(System.Numerics.Vector3.Zero);
        PropModels.Hut.Spawn(System.Numerics.Vector3.Zero);
        Assert.Equal(made, ModelKit.CachedMeshCount);
        // Single also fails if two sounds share the name.
        Assert.Same(GameSounds.Reload, GameSounds.All().Single(s => s.Name == "reload").Clip);
    }
}
