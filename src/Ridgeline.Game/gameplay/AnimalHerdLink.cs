using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Game;

/// <summary>
/// Tells the kit's herd motion what the animal's own behaviour is doing: it moves the animal itself while it chases
/// (hurt, or a biter that noticed the player), flees a player inside its volumes or bites; otherwise the herd's
/// grazing, startling and stalking move it.
/// </summary>
public sealed class AnimalHerdLink : Component, IAnimalBehaviour
{
    [NotCopied] private AnimalAiCollider? ai;

    private AnimalAiCollider? Ai => ai ??= GetComponent<AnimalAiCollider>();

    public bool IsDead => Ai?.animalDie ?? false;

    public bool IsHurt => Ai?.hitted ?? false;

    public bool IsDriven => Ai is { } a && (a.hitted || a.follow || a.attack);
}
