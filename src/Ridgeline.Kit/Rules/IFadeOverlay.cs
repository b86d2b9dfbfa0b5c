using Ridgeline.Engine;

namespace Ridgeline.Kit.Rules;

/// <summary>The full-screen fade as hooks see it.</summary>
public interface IFadeOverlay
{
    /// <summary>The full-screen image whose alpha the fade drives.</summary>
    Image Image { get; }

    /// <summary>The overlay's object; deactivating it hides the fade.</summary>
    GameObject GameObject { get; }
}
