using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Screen;

/// <summary>
/// The player's hit points as a number, rounded up so a player on 0.4 still reads 1 and is alive; the number turns
/// red when few are left. The text changes only when the number does, from cached number texts.
/// </summary>
public sealed class HealthDisplay : Component
{
    /// <summary>Whose hit points; the scene's player when not set.</summary>
    public IPlayerDamage? Player;
    /// <summary>The number.</summary>
    public Text? Value;
    /// <summary>Share of the maximum at or below which the number shows <see cref="LowColor"/>.</summary>
    public float LowShare = 0.3f;
    public Color NormalColor = Color.White;
    public Color LowColor = new(1f, 0.25f, 0.2f);

    [NotCopied] private int shown = int.MinValue;
    [NotCopied] private bool shownLow;

    /// <summary>The whole hit points shown for <paramref name="hitPoints"/>.</summary>
    public static int Shown(float hitPoints) => hitPoints > 0f && float.IsFinite(hitPoints) ? (int)MathF.Ceiling(MathF.Min(hitPoints, int.MaxValue / 2f)) : 0;

    protected override void Awake()
    {
        Player ??= GameObject.FindObjectOfType<Player.FirstPersonPlayer>();
    }

    protected override void LateUpdate()
    {
        if (Player == null || Value == null) return;
        int n = Shown(Player.HitPoints);
        bool low = Player.IsDead || Player.HitPoints <= Player.MaxHitPoints * LowShare;
        if (n != shown) Value.Value = NumberText.Of(n);
        if (low != shownLow || n != shown) Value.Color = low ? LowColor : NormalColor;
        shown = n;
        shownLow = low;
    }
}
