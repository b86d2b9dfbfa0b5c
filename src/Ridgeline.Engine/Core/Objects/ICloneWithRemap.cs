using System.Runtime.CompilerServices;

namespace Ridgeline.Engine;

/// <summary>Implemented by field values that hold references into an object tree (event lists), so copies point into the copy.</summary>
public interface ICloneWithRemap
{
    object CloneWithRemap(Func<object?, object?> remap);
}
