using System.Collections;

namespace Ridgeline.Kit.Rules;

/// <summary>The game's rule at the end of the fade-out that follows the player's death.</summary>
public interface IFadeOutHook
{
    /// <summary>
    /// Runs once per player death, when the overlay has reached full black. The kit runs the returned routine as
    /// the rest of its fade-out (its waits count in the fade's time); the plain kit leaves the overlay shown.
    /// </summary>
    IEnumerator AfterFadedOut(IFadeOverlay overlay);
}
