using Ridgeline.Kit.Minimap;

namespace Ridgeline.Game;

/// <summary>Layers and tags of this game's own things, beside those the kit gives meaning to.</summary>
public static class GameLayers
{
    /// <summary>The scientist's colliders: never a target, and not scenery either.</summary>
    public const int Scientist = 24;

    public const string ScientistTag = "Dr";

    /// <summary>What the minimap's picture of the ground shows: the kit's scenery, without the scientist.</summary>
    public const int MinimapGround = Ridgeline.Kit.Minimap.MinimapGround.SceneryMask & ~(1 << Scientist);
}
