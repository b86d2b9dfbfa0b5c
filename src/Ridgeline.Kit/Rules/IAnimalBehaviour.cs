namespace Ridgeline.Kit.Rules;

/// <summary>
/// The game's own animal behaviour as the kit's herd motion sees it: whether the animal is dead, hurt, or moved
/// by the game's rules this step (chasing, fleeing a player close by, biting), when the herd motion keeps its hands off.
/// </summary>
public interface IAnimalBehaviour
{
    bool IsDead { get; }
    bool IsHurt { get; }
    bool IsDriven { get; }
}
