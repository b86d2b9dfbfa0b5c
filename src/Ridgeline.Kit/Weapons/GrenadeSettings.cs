using Ridgeline.Engine;

namespace Ridgeline.Kit.Weapons;

/// <summary>What the player's grenades do.</summary>
public sealed class GrenadeSettings
{
    /// <summary>Hit points at the blast's centre; less towards the edge, none past <see cref="Radius"/>.</summary>
    public float Damage = 150f;
    /// <summary>Reach of the blast, in metres.</summary>
    public float Radius = 6f;
    /// <summary>Seconds from the throw to the blast.</summary>
    public float Fuse = 2.2f;
    /// <summary>Throw speed along the view and the extra upward speed, metres a second.</summary>
    public float ThrowSpeed = 14f;
    public float ThrowLift = 2.5f;
    /// <summary>Impulse at the centre on bodies in reach.</summary>
    public float Force = 14f;
    /// <summary>Share of the damage the thrower takes when caught in his own blast.</summary>
    public float SelfDamageShare = 0.5f;
    /// <summary>How many can be in the air at once.</summary>
    public int PoolSize = 4;
    /// <summary>How far the blast is heard, against each character's hearing range (a shot is 1).</summary>
    public float Loudness = 2f;

    /// <summary>Played on the throw (by the thrower) and at the blast (where it is).</summary>
    public AudioClip? ThrowSound;
    public AudioClip? ExplosionSound;
}
