using Ridgeline.Content.Sounds;

namespace Ridgeline.Content.Models;

/// <summary>
/// Makes every shared mesh, clip and sound of the game at once, so a scene's loading step can pay for them on its
/// background thread and building the scene only places objects. Later calls cost next to nothing.
/// </summary>
public static class ModelCatalog
{
    public static void MakeAll(IProgress<float>? progress = null)
    {
        foreach (var name in WeaponModels.Names) WeaponModels.MeshOf(name);
        _ = WeaponModels.ArmMesh;
        progress?.Report(0.2f);
        foreach (var look in Enum.GetValues<HumanoidLook>())
            foreach (var part in HumanoidModel.PartNames) HumanoidModel.PartMesh(look, part);
        _ = HumanoidClips.Armed;
        _ = HumanoidClips.Unarmed;
        _ = HumanoidClips.ScientistController;
        progress?.Report(0.4f);
        foreach (var name in AnimalModels.Names) AnimalModels.Prepare(name);
        progress?.Report(0.55f);
        _ = PropModels.Crate; _ = PropModels.SmallCrate; _ = PropModels.Barrel; _ = PropModels.Wall; _ = PropModels.LowWall;
        _ = PropModels.Fence; _ = PropModels.Sandbags; _ = PropModels.HealthBag; _ = PropModels.AmmoCrate; _ = PropModels.Cabin;
        _ = PropModels.Hut; _ = PropModels.SlidingDoor; _ = PropModels.LavaPool; _ = PropModels.LavaRim; _ = PropModels.FirePit;
        _ = PropModels.FlameMesh; _ = FireModel.Flicker;
        for (int i = 0; i < 3; i++) { _ = PropModels.Rock(i); _ = PropModels.Pine(i); }
        for (int i = 0; i < 2; i++) _ = PropModels.Broadleaf(i);
        _ = EffectModels.MuzzleFlash; _ = EffectModels.Shell; _ = EffectModels.Grenade;
        progress?.Report(0.7f);
        GameSounds.All();
        GameSounds.Loops();
        progress?.Report(1f);
    }
}
