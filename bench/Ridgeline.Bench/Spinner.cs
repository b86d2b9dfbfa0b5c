using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Bench;

// The bench sees the engine's internals (for its counters), so overrides keep "protected internal".
/// <summary>Stands in for a typical per-object script: reads the clock and turns its object a little every frame.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 45f;

    protected internal override void Update()
    {
        var step = MathUtil.FromEuler(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
        Transform.LocalRotation *= step;
    }
}
