using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A fail volume: the player entering one tagged "lava" fails the level; any other tag does nothing.</summary>
public sealed class GameOver : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || !CompareTag("lava")) return;
        GameObject.Find("UIManagers")?.GetComponent<_GameUIManager>()?.GameFailed(null);
    }
}
