using Ridgeline.Engine;

namespace Ridgeline.Content.Sounds;

/// <summary>
/// What a level sounds like around the player: how much wind, birds, insects, water and far thunder its bed holds
/// (0 to 1 each), whether it is night (crickets instead of cicadas, no birds), the ground the player walks on and the
/// place shots ring out in.
/// </summary>
public sealed record LevelAmbience(string Name, float Wind, float Birds, float Insects, float Water, float Thunder, bool Night,
    FootSurface Ground, AudioSpace Space)
{
    /// <summary>The ten levels and the survival arena, each by its look: the farm's day, the ridge's dusk, the compound's night.</summary>
    public static LevelAmbience Of(int level) => level switch
    {
        1 => new("farm", 0.35f, 0.8f, 0.5f, 0f, 0f, false, FootSurface.Grass, AudioSpace.OpenField),
        2 => new("deer-valley", 0.3f, 0.9f, 0.3f, 0.6f, 0f, false, FootSurface.Grass, AudioSpace.OpenField),
        3 => new("outpost", 0.6f, 0.3f, 0.3f, 0f, 0f, false, FootSurface.Dirt, AudioSpace.WalledCompound),
        4 => new("wolf-ridge", 0.8f, 0.1f, 0.6f, 0f, 0.2f, true, FootSurface.Rock, AudioSpace.OpenField),
        5 => new("village", 0.3f, 0.7f, 0.4f, 0.3f, 0f, false, FootSurface.Grass, AudioSpace.WalledCompound),
        6 => new("savanna", 0.5f, 0.3f, 0.9f, 0f, 0f, false, FootSurface.Dirt, AudioSpace.OpenField),
        7 => new("quarry", 0.7f, 0f, 0.3f, 0f, 0.6f, true, FootSurface.Rock, AudioSpace.WalledCompound),
        8 => new("bear-forest", 0.4f, 0.9f, 0.4f, 0.7f, 0f, false, FootSurface.Grass, AudioSpace.Forest),
        9 => new("compound", 0.5f, 0f, 0.8f, 0f, 0.2f, true, FootSurface.Dirt, AudioSpace.WalledCompound),
        10 => new("fortress", 0.8f, 0f, 0.2f, 0f, 0.7f, true, FootSurface.Rock, AudioSpace.WalledCompound),
        _ => Survival,
    };

    public static readonly LevelAmbience Survival = new("survival", 0.7f, 0f, 0.5f, 0f, 0.5f, true, FootSurface.Rock, AudioSpace.OpenField);
}
