using System.Diagnostics;
using Ridgeline.Content;
using Ridgeline.Content.Models;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;

namespace Ridgeline.Bench;

/// <summary>What the models and sounds made in code cost: first builds (meshes made), later builds (objects only), and the gallery's draw groups.</summary>
internal static class ModelBench
{
    public static void Run(Action<string, double, string> report)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        host.Runtime.Scenes.Register("Models", static _ => { });
        host.Start("Models");

        // Cold: the first of each family in the process pays for its meshes (and the builders' first compile).
        report("models-weapons-cold", Time(() => { foreach (var n in WeaponModels.Names) WeaponModels.MeshOf(n); }), "ms");
        report("models-humanoids-cold", Time(() => { foreach (var look in Enum.GetValues<HumanoidLook>()) foreach (var p in HumanoidModel.PartNames) HumanoidModel.PartMesh(look, p); _ = HumanoidClips.Armed; _ = HumanoidClips.Unarmed; }), "ms");
        report("models-animals-cold", Time(() => { foreach (var n in AnimalModels.Names) AnimalModels.Prepare(n); }), "ms");
        report("models-rest-and-sounds-cold", Time(() => ModelCatalog.MakeAll()), "ms");
        report("models-and-sounds-all-again", Time(() => ModelCatalog.MakeAll()), "ms");
        report("models-weapons-build", Time(() => { foreach (var n in WeaponModels.Names) WeaponModels.Build(n); }), "ms");
        report("models-humanoids-build", Time(() => { foreach (var look in Enum.GetValues<HumanoidLook>()) HumanoidModel.Build(new GameObject("h"), look); }), "ms");
        report("models-animals-build", Time(() => { foreach (var n in AnimalModels.Names) AnimalModels.Build(n); }), "ms");
        report("models-meshes-made", ModelKit.CachedMeshCount, "meshes");
        // What one armed soldier and one animal draw near and far (their coarse twins, past the level-of-detail distance).
        int Tris(Mesh m) => m.Triangles.Length / 3;
        int Soldier(bool far) => HumanoidModel.PartNames.Sum(p => { var m = HumanoidModel.PartMesh(HumanoidLook.SoldierForest, p); return Tris(far ? m.Coarser ?? m : m); })
            + (far ? Tris(WeaponModels.MeshOf("AK47").Coarser ?? WeaponModels.MeshOf("AK47")) : Tris(WeaponModels.MeshOf("AK47")));
        report("models-soldier-triangles", Soldier(false), "triangles");
        report("models-soldier-triangles-far", Soldier(true), "triangles");
        int Animal(string name, bool far) => AnimalModels.Build(name).GetComponentsInChildren<MeshRenderer>().Sum(r => Tris(far ? r.Mesh!.Coarser ?? r.Mesh! : r.Mesh!));
        report("models-deer-triangles", Animal("Deer", false), "triangles");
        report("models-deer-triangles-far", Animal("Deer", true), "triangles");

        // Once made, a model is objects and components only: what a spawner pays per character.
        const int copies = 100;
        report("models-soldier-warm", Time(() => { for (int i = 0; i < copies; i++) { var r = HumanoidModel.Build(new GameObject("s"), HumanoidLook.SoldierForest); HumanoidClips.AddAnimation(r.Root); } }) * 1000.0 / copies, "us/copy");
        report("models-animal-warm", Time(() => { for (int i = 0; i < copies; i++) AnimalModels.Build("Wolf"); }) * 1000.0 / copies, "us/copy");

        using var gallery = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        GameContent.Register(gallery.Runtime);
        report("model-gallery-load", Time(() => gallery.Start(ModelGalleryScene.Name)), "ms");
        gallery.Frames(30);
        var renderers = gallery.Runtime.Rendering.Renderers;
        report("model-gallery-renderers", renderers.Count, "renderers");
        // Each mesh and material pair is one instanced draw when all of it is in view.
        report("model-gallery-draw-groups", renderers.Select(r => (r.Mesh, r.Material)).Distinct().Count(), "groups");
        report("model-gallery-frame", Frame(gallery), "us");
    }

    private static double Time(Action action)
    {
        var watch = Stopwatch.StartNew();
        action();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static double Frame(HeadlessHost host)
    {
        var micros = new double[120];
        for (int i = 0; i < micros.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        Array.Sort(micros);
        return micros[micros.Length / 2];
    }
}
