using System.Globalization;

namespace Ridgeline.Engine;

/// <summary>One stored preference: its key and its integer, float or string value.</summary>
public readonly record struct PrefValue(string Key, PrefKind Kind, int Int = 0, float Float = 0f, string? Text = null)
{
    public override string ToString() => Kind switch
    {
        PrefKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        PrefKind.Float => Float.ToString("G9", CultureInfo.InvariantCulture),
        _ => $"\"{Text}\"",
    };
}
