using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Models;

/// <summary>
/// Small shared meshes for what a fight throws about: the muzzle flash (draw it with <see cref="ModelKit.Glow"/>,
/// at a weapon's "Muzzle", pointing along +Z), a spent shell, and the hand grenade.
/// </summary>
public static class EffectModels
{
    /// <summary>A star of glowing blades about 0.25 m long along +Z from the origin, with a bright core.</summary>
    public static Mesh MuzzleFlash => ModelKit.Mesh("effect/muzzle-flash", b =>
    {
        var outer = Color.FromBytes(255, 150, 40);
        var inner = Color.FromBytes(255, 236, 160);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 4f;
            var side = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 0.06f;
            var tip = new Vector3(0f, 0f, 0.26f);
            b.TriangleFacing(-side, side, tip, Vector3.Cross(side, Vector3.UnitZ), outer);
            b.TriangleFacing(-side, side, tip, -Vector3.Cross(side, Vector3.UnitZ), outer);
        }
        b.TubeZ(Vector3.Zero, 0.035f, 0.1f, 6, inner, endRadius: 0f, shade: 0f);
        // The front burst, seen from behind the gun.
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            b.TriangleFacing(d * 0.02f + new Vector3(0f, 0f, 0.02f), d * 0.11f + new Vector3(0f, 0f, 0.03f), Vector3.Transform(d, Matrix4x4.CreateRotationZ(0.5f)) * 0.04f + new Vector3(0f, 0f, 0.02f), -Vector3.UnitZ, outer);
        }
        return "muzzle-flash";
    });

    /// <summary>A brass rifle case, 5 cm long along +Z.</summary>
    public static Mesh Shell => ModelKit.Mesh("effect/shell", b =>
    {
        var brass = Color.FromBytes(214, 170, 70);
        b.TubeZ(new Vector3(0f, 0f, -0.025f), 0.006f, 0.04f, 6, brass);
        b.TubeZ(new Vector3(0f, 0f, 0.015f), 0.006f, 0.01f, 6, brass.Scaled(0.9f), endRadius: 0.0035f);
        return "shell";
    });

    /// <summary>A round hand grenade about 9 cm across, its fuse and lever on top, centred on the origin.</summary>
    public static Mesh Grenade => ModelKit.Mesh("effect/grenade", b =>
    {
        var olive = Color.FromBytes(78, 92, 56);
        b.Blob(Vector3.Zero, new Vector3(0.045f, 0.055f, 0.045f), 0.04f, 3, olive, olive.Scaled(0.85f));
        b.Frustum(new Vector3(0f, 0.045f, 0f), 0.014f, 0.012f, 0.03f, 6, Color.FromBytes(120, 124, 128));
        b.BoxTurned(new Vector3(0.02f, 0.045f, 0f), new Vector3(0.012f, 0.07f, 0.016f), new Vector3(0f, 0f, -12f), Color.FromBytes(140, 144, 148));
        b.TubeX(new Vector3(-0.018f, 0.07f, 0f), 0.008f, 0.004f, 8, Color.FromBytes(170, 170, 176));
        return "grenade";
    });
}
