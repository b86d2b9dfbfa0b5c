using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A detection volume under an animal: the player inside makes it follow (the first time, the alert shows);
/// on a volume tagged "AttackingCollider" the player inside lets it attack.
/// </summary>
public sealed class PlayerDetection : Component
{
    /// <summary>Set the first time this volume sees the player.</summary>
    public bool once;

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var ai = GetComponentInParent<AnimalAiCollider>();
        if (ai != null) ai.follow = true;
        if (!once)
        {
            once = true;
            _EventManager.RaiseAlertMessageShow();
        }
        if (CompareTag("AttackingCollider"))
        {
            Runtime.Log.Debug("in attack  ");
            if (ai != null) ai.attack = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var ai = GetComponentInParent<AnimalAiCollider>();
        if (ai == null) return;
        ai.follow = false;
        if (CompareTag("AttackingCollider")) ai.attack = false;
    }
}
