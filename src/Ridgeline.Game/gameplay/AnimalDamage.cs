using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Game;

/// <summary>
/// An animal's life and death: hits of the player's weapon (and blasts) arrive through <see cref="IDamageable"/>
/// with the shot's damage, once per hit; death pays the reward, may count toward the kill target and cries.
/// </summary>
public sealed class AnimalDamage : Component, IDamageable
{
    public float animalLife = 100f;
    public AnimationClip? dieAnim;

    /// <summary>Coins paid on death.</summary>
    public int animalKillReward = 100;

    /// <summary>The animal counts toward the level's kill target.</summary>
    public bool targetKilling;

    [NotCopied] public Animation? anim;

    [NotCopied] private bool dead;

    public bool IsDead => dead;

    protected override void Start() => anim = GetComponent<Animation>();

    /// <summary>The kit's damage entry: the amount of the hit as the weapon dealt it.</summary>
    public void TakeDamage(in DamageRecord damage) => AnimalDamaged(damage.Amount);

    /// <summary>The animal's damage entry. A body already dead takes nothing, so it pays, counts and cries once.</summary>
    public void AnimalDamaged(float amount)
    {
        if (dead) return;
        animalLife -= amount;
        var ai = GetComponent<AnimalAiCollider>();
        if (ai != null) ai.hitted = true;
        if (animalLife <= 0f) AnimalDie();
    }

    public void AnimalDie()
    {
        if (dead) return;
        dead = true;
        var ai = GetComponent<AnimalAiCollider>();
        if (ai != null) ai.animalDie = true;
        if (anim != null && dieAnim != null) anim.Play(dieAnim.Name);
        var wallet = new Wallet(Runtime);
        Runtime.Log.Debug(wallet.Balance.ToString(System.Globalization.CultureInfo.InvariantCulture));
        wallet.Pay(animalKillReward, CoinReason.Animal, GameObject.Name);
        Runtime.Log.Debug(wallet.Balance.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (targetKilling)
        {
            _Constants.killCounter++;
            if (_Constants.killCounter == _Constants.totalEnemies) _EventManager.RaiseGameCompleted();
        }
        // The cry comes from where the animal falls, about its head's height.
        GameObject.Find("SoundManager")?.GetComponent<SoundManager>()?.PlayAnimalSound(GameObject.Name, Transform.Position + new Vector3(0f, 0.8f, 0f));
        GameObject.Destroy(GameObject, 3f);
    }

    /// <summary>Raises the level's completion; for the scene to bind.</summary>
    public void GameCompleted() => _EventManager.RaiseGameCompleted();
}
