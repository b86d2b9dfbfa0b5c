using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>A perspective view of the scene from its object, looking along +Z.</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 1000f;

    /// <summary>Higher depths draw later; the main view is the highest enabled camera.</summary>
    public int Depth;

    /// <summary>
    /// Meshes on this layer (the weapon in hand) draw after the world, always in front of it, so they never cut into a
    /// wall the player stands against. Keep colliders off it: rays and contacts treat it as any other layer.
    /// </summary>
    public const int ViewLayer = 31;

    /// <summary>Vertical field of view of the view layer in degrees; 0 uses <see cref="FieldOfView"/> (set it to keep the weapon unzoomed in a scope).</summary>
    public float ViewLayerFieldOfView;

    /// <summary>Whether the view layer (the weapon in hand) draws from this camera: not from one away from the player's eyes.</summary>
    public bool DrawsViewLayer = true;

    /// <summary>Near clip of the view layer, close enough for a weapon held at the eye.</summary>
    public float ViewLayerNearClip = 0.01f;

    protected internal override void OnEnable() => Runtime.Rendering.Cameras.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Cameras.Remove(this);

    /// <summary>Screen width over height, from the runtime's screen.</summary>
    public float Aspect => Runtime.App.ScreenWidth / (float)Math.Max(1, Runtime.App.ScreenHeight);

    /// <summary>
    /// Where a world point shows on screen: x and y in pixels from the bottom-left corner, z its signed depth along the view
    /// in metres (negative behind the camera). A point behind the camera is projected through the eye as the lens would,
    /// so it comes out mirrored: test z before using x and y.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * Runtime.App.ScreenWidth, viewport.Y * Runtime.App.ScreenHeight, viewport.Z);
    }

    /// <summary>As <see cref="WorldToScreenPoint"/>, with x and y from 0 to 1 across the view (0.5, 0.5 is its centre).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Conjugate(t.Rotation));
        float z = local.Z;
        float divisor = MathF.Abs(z) < 1e-6f ? (z < 0f ? -1e-6f : 1e-6f) : z;
        float f = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 170f) * MathUtil.Deg2Rad * 0.5f);
        float x = local.X * f / Aspect / divisor;
        float y = local.Y * f / divisor;
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, z);
    }

    /// <summary>The ray from the eye through a screen point given in pixels from the bottom-left corner; a unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        float f = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 170f) * MathUtil.Deg2Rad * 0.5f);
        float x = (screen.X / Math.Max(1, Runtime.App.ScreenWidth) * 2f - 1f) * Aspect / f;
        float y = (screen.Y / Math.Max(1, Runtime.App.ScreenHeight) * 2f - 1f) / f;
        var t = Transform;
        return (t.Position, Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), t.Rotation)));
    }

    /// <summary>The enabled camera drawn last, which the player sees.</summary>
    public static Camera? Main => Runtime.Current.Rendering.MainCamera;
}
