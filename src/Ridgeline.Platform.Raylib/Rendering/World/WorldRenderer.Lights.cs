/*
 * Fills the shared lighting state once per frame from the render settings and the registered
 * lights, then leaves it for the other passes to read. Collect depends on it: TooFar measures from
 * the view position set here and InLightReach walks the point lights kept here, so gathering has
 * to come first. The sun flag decides whether ShadowsWanted can agree to a shadow map, and the
 * sway flag whether Prepare passes on a material's sway.
 */
using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine;
using Rl = Raylib_cs.Raylib;
using EngineColor = Ridgeline.Engine.Color;
using EngineMaterial = Ridgeline.Engine.Material;

namespace Ridgeline.Platform.Raylib;

internal sealed unsafe partial class WorldRenderer
{
    private void GatherLights(RenderRegistry reg, RenderSettings s, Vector3 eye, in Frustum frustum, bool rich)
    {
        lighting.ViewPosition = eye;
        lighting.Ambient = s.Ambient.ToVector3();
        // Low graphics keeps one flat ambient, as the game always had.
        lighting.AmbientGround = rich && s.AmbientGround is { } ground ? ground.ToVector3() : lighting.Ambient;
        hasSun = false;
        swayOn = rich;
        // Wrapping each hour keeps the float small enough to still resolve single frames.
        lighting.WindTime = rich ? (float)(Time.RealtimeSinceStartup % 3600.0) : 0f;
        lighting.FogParams = new Vector3(s.FogStart, s.FogEnd, s.Fog ? 1f : 0f);
        lighting.FogColor = s.FogColor.ToVector3();
        lighting.DirectionalCount = 0;
        lighting.PointCount = 0;
        var lights = reg.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var color = l.Color.ToVector3() * l.Intensity;
            if (l.Type == LightType.Directional)
            {
                if (lighting.DirectionalCount == LitShader.MaxDirectional) continue;
                lighting.DirectionalDirections[lighting.DirectionalCount] = Vector3.Normalize(l.Transform.Forward);
                lighting.DirectionalColors[lighting.DirectionalCount] = color;
                // The first directional light in registry order is the sun; without one,
                // sunRotation keeps its old value and only hasSun tells.
                if (lighting.DirectionalCount == 0)
                {
                    hasSun = true;
                    sunRotation = l.Transform.Rotation;
                }
                lighting.DirectionalCount++;
                continue;
            }
            var pos = l.Transform.Position;
            // A light whose sphere misses the frustum can brighten nothing in view, so it must not
            // take a slot.
            if (l.Range <= 0f || !frustum.Intersects(pos, l.Range)) continue;
            // Keep the nearest point lights, sorted by distance.
            float d = Vector3.Distance(pos, eye);
            int n = lighting.PointCount;
            if (n == LitShader.MaxPoint && d >= pointDistances[n - 1]) continue;
            // Insertion from the back: with 3, 7, 9 held and room left, a light at 5 shifts 9 and
            // 7 up and lands at index 1. When full, the farthest is overwritten.
            int at = Math.Min(n, LitShader.MaxPoint - 1);
            while (at > 0 && pointDistances[at - 1] > d)
            {
                if (at < LitShader.MaxPoint)
                {
                    pointDistances[at] = pointDistances[at - 1];
                    lighting.PointPositionRanges[at] = lighting.PointPositionRanges[at - 1];
                    lighting.PointColors[at] = lighting.PointColors[at - 1];
                }
                at--;
            }
            pointDistances[at] = d;
            lighting.PointPositionRanges[at] = new Vector4(pos, l.Range);
            lighting.PointColors[at] = color;
            if (n < LitShader.MaxPoint) lighting.PointCount++;
        }
    }
}
