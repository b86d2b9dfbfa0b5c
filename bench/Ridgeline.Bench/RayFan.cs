using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Bench;

/// <summary>Casts a grid of rays straight down over the bodies every frame, as sight lines and bullets would.</summary>
public sealed class RayFan : Component
{
    public int Rays = 500;
    public float Spacing = 1f;
    public int Columns = 25;

    /// <summary>Rays that struck something last frame; read so the casts can't be skipped.</summary>
    public int Hits;

    protected internal override void Update()
    {
        int hits = 0;
        var origin = Transform.Position;
        for (int i = 0; i < Rays; i++)
        {
            var from = origin + new Vector3((i % Columns) * Spacing, 0f, (i / Columns) * Spacing);
            if (Physics.Raycast(from, -Vector3.UnitY, out _, 60f)) hits++;
        }
        Hits = hits;
    }
}
