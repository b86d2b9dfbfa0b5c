using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Platform.Raylib;

namespace Ridgeline.Platform.Tests;

/// <summary>The sun's box for the shadow map: it covers the ground ahead of the eye, and its edges stand still as the eye moves.</summary>
public sealed class ShadowFitTests
{
    private static readonly Quaternion Sun = MathUtil.FromEuler(new Vector3(50f, 30f, 0f));

    private static Vector3 InMap(in ShadowFit fit, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), fit.ViewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(40f, 90f, 1.7f)]
    [InlineData(-55f, 200f, 12f)]
    public void WhatLiesAheadOfTheEyeAndTheCastersAboveItFallInsideTheMap(float x, float yaw, float height)
    {
        var eye = new Vector3(x, height, -x * 0.5f);
        var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(new Vector3(10f, yaw, 0f)));
        var fit = ShadowFit.Fit(eye, forward, Sun, half: 42f, depth: 90f, texels: 1024);
        var flat = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        foreach (var ahead in new[] { 2f, 15f, 35f })
            foreach (var up in new[] { 0f, 6f })
            {
                var p = InMap(fit, new Vector3(eye.X, 0f, eye.Z) + flat * ahead + new Vector3(0f, up, 0f));
                Assert.True(MathF.Abs(p.X) < 1f && MathF.Abs(p.Y) < 1f && MathF.Abs(p.Z) < 1f, $"{ahead} m ahead, {up} m up: {p}");
                Assert.True(fit.Touches(new Vector3(eye.X, 0f, eye.Z) + flat * ahead, 1f));
            }
        Assert.False(fit.Touches(eye + new Vector3(500f, 0f, 500f), 5f));
    }

    [Fact]
    public void AStepOfTheEyeMovesTheMapByWholeTexelsSoShadowEdgesDoNotCrawl()
    {
        var forward = Vector3.UnitZ;
        var a = ShadowFit.Fit(new Vector3(3f, 1.7f, 4f), forward, Sun, 42f, 90f, 1024);
        for (float step = 0.01f; step < 1f; step += 0.13f)
        {
            var b = ShadowFit.Fit(new Vector3(3f + step, 1.7f, 4f + step * 0.5f), forward, Sun, 42f, 90f, 1024);
            // A fixed world point lands a whole number of texels from where it was.
            var p = new Vector3(10f, 0f, 20f);
            var pa = InMap(a, p) * (1024f / 2f);
            var pb = InMap(b, p) * (1024f / 2f);
            Assert.Equal(MathF.Round(pa.X - pb.X), pa.X - pb.X, 2);
            Assert.Equal(MathF.Round(pa.Y - pb.Y), pa.Y - pb.Y, 2);
        }
    }
}
