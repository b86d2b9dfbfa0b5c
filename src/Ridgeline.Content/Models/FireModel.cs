using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Models;

/// <summary>
/// A camp fire: the pit (logs and stones, with a collider), flames that flicker by a shared looping clip, a
/// stream of embers and smoke from the engine's particles, and when asked a warm point light.
/// </summary>
public static class FireModel
{
    public const string FlamesName = "Flames";
    public const string EmbersName = "Embers";
    public const string FlickerClipName = "flicker";

    private static readonly Lazy<AnimationClip> flicker = new(() =>
    {
        var clip = new AnimationClip(FlickerClipName, 1.2f, WrapMode.Loop);
        clip.Curve(FlamesName)
            .Scale(0f, new Vector3(1f, 1f, 1f)).Scale(0.2f, new Vector3(1.08f, 0.86f, 1.05f)).Scale(0.45f, new Vector3(0.94f, 1.14f, 0.96f))
            .Scale(0.7f, new Vector3(1.04f, 0.92f, 1.06f)).Scale(0.95f, new Vector3(0.97f, 1.1f, 0.95f)).Scale(1.2f, new Vector3(1f, 1f, 1f))
            .Euler(0f, Vector3.Zero).Euler(0.6f, new Vector3(0f, 25f, 0f)).Euler(1.2f, Vector3.Zero);
        return clip;
    });

    /// <summary>The clip that makes the flames dance; shared by every fire.</summary>
    public static AnimationClip Flicker => flicker.Value;

    public static GameObject Spawn(Vector3 position, Transform? parent = null, bool withLight = false)
    {
        var fire = PropModels.FirePit.Spawn(position, 0f, parent);
        fire.Name = "Fire";
        ModelKit.Part(fire.Transform, FlamesName, Vector3.Zero, PropModels.FlameMesh, ModelKit.Flame);
        var embers = ModelKit.Part(fire.Transform, EmbersName, new Vector3(0f, 0.5f, 0f));
        embers.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(-90f, 0f, 0f));
        embers.AddComponent<ParticleSystem>(p =>
        {
            p.MaxParticles = 64;
            p.EmissionRate = 14f;
            p.Lifetime = 1.6f;
            p.Speed = 1.1f;
            p.Spread = 0.25f;
            p.Size = 0.05f;
            p.Gravity = 0.6f;
            p.StartColor = new Color(1f, 0.7f, 0.2f, 1f);
            p.EndColor = new Color(0.3f, 0.3f, 0.3f, 0f);
            p.PlayOnAwake = true;
        });
        fire.AddComponent<Animation>(a => a.Clip = Flicker);
        if (withLight)
            ModelKit.Part(fire.Transform, "Glow", new Vector3(0f, 0.8f, 0f)).AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = Color.FromBytes(255, 160, 70);
                l.Intensity = 1.4f;
                l.Range = 7f;
            });
        return fire;
    }
}
