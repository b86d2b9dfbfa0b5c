using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// Which flinch a hit plays: one for the head, one for the legs, and for the body one per side the shot came from.
/// A character's animation that lacks a variant plays <see cref="Front"/>.
/// </summary>
public static class HitReaction
{
    public const string Front = "hit";
    public const string Back = "hit-back";
    public const string Left = "hit-left";
    public const string Right = "hit-right";
    public const string Head = "hit-head";
    public const string Leg = "hit-leg";

    /// <summary>Every variant, the plain one first.</summary>
    public static readonly IReadOnlyList<string> All = [Front, Back, Left, Right, Head, Leg];

    /// <summary>Below this height over the feet (metres, the hit part's middle) a hit is to the legs.</summary>
    public const float LegHeight = 0.8f;

    /// <summary>The flinch for <paramref name="damage"/> taken by the character at <paramref name="character"/>.</summary>
    public static string ClipFor(in DamageRecord damage, Transform character)
    {
        if (damage.BodyPart is { } part)
        {
            if (part.IsHead) return Head;
            var middle = part.GetComponent<BoxCollider>() is { } box ? part.Transform.TransformPoint(box.Center) : part.Transform.Position;
            if (middle.Y - character.Position.Y < LegHeight) return Leg;
        }
        var from = Vector3.Transform(damage.AttackerPosition - character.Position, Quaternion.Inverse(character.Rotation));
        if (from.X * from.X + from.Z * from.Z < 1e-6f) return Front;
        float angle = MathF.Atan2(from.X, from.Z) * MathUtil.Rad2Deg;
        if (MathF.Abs(angle) <= 45f) return Front;
        if (MathF.Abs(angle) >= 135f) return Back;
        return angle > 0f ? Right : Left;
    }
}
