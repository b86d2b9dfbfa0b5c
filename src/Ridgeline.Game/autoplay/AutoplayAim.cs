using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Player;

namespace Ridgeline.Game;

/// <summary>Turns the view by mouse motion, as a hand on the mouse would: a few degrees a frame at most.</summary>
public static class AutoplayAim
{
    /// <summary>Most degrees the view turns in one frame.</summary>
    public const float StepDegrees = 12f;

    /// <summary>Adds the motion that turns the view toward <paramref name="point"/>; returns how far off the view was, in degrees.</summary>
    public static float Steer(InputState input, MouseLook look, Vector3 eye, Vector3 point, bool level = false)
    {
        var d = point - eye;
        float wantYaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        float wantPitch = level ? 0f : -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
        float dyaw = MathUtil.Wrap180(wantYaw - look.Yaw);
        float dpitch = wantPitch - look.Pitch;
        float error = MathF.Sqrt(dyaw * dyaw + dpitch * dpitch);
        float perCount = look.DegreesPerCount;
        if (perCount > 0f)
            input.AddMouseDelta(new Vector2(Math.Clamp(dyaw, -StepDegrees, StepDegrees), Math.Clamp(dpitch, -StepDegrees, StepDegrees)) / perCount);
        return error;
    }
}
