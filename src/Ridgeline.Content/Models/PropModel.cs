using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Models;

/// <summary>
/// A prop's shared mesh and material, and the solid blocks colliders should cover (in the prop's space; its origin
/// is where it stands on the ground, its front faces −Z like the cabin's door). Copies drawn with the same mesh
/// and material go out in one instanced call.
/// </summary>
public sealed record PropModel(string Name, Mesh Mesh, Material Material, IReadOnlyList<ModelBox> Solids)
{
    /// <summary>A new object drawing the prop at <paramref name="position"/>, turned by <paramref name="yaw"/> degrees, with static box colliders for its solids unless told not to.</summary>
    public GameObject Spawn(Vector3 position, float yaw = 0f, Transform? parent = null, bool colliders = true)
    {
        var go = ModelKit.Single(Name, Mesh, Material);
        if (parent != null) go.Transform.SetParent(parent, keepWorldPosition: false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        if (colliders) AddColliders(go);
        return go;
    }

    /// <summary>Box colliders for each solid on <paramref name="go"/>.</summary>
    public void AddColliders(GameObject go)
    {
        foreach (var solid in Solids) go.AddComponent<BoxCollider>(c => { c.Center = solid.Center; c.Size = solid.Size; });
    }
}
