using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A fail volume: the player entering one tagged "lava" fails the level; any other tag does nothing. Until the
/// failure dialog comes the player burns (<see cref="LavaBurn"/> on "UIManagers"), so the fall is felt at once.
/// </summary>
public sealed class GameOver : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || !CompareTag("lava")) return;
        var managers = GameObject.Find("UIManagers");
        managers?.GetComponent<LavaBurn>()?.Burn();
        managers?.GetComponent<_GameUIManager>()?.GameFailed(null);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player") || !CompareTag("lava")) return;
        GameObject.Find("UIManagers")?.GetComponent<LavaBurn>()?.Stop();
    }
}
