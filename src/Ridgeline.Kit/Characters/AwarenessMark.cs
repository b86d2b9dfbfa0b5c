using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Minimap;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// Shows whether a character has seen the player and is fighting him: a mark over its head that turns slowly, and
/// on the minimap an arrow in <see cref="AwareColor"/> that points where it faces, instead of its usual icon.
/// </summary>
public sealed class AwarenessMark : Component
{
    /// <summary>The mark over the head, inactive while the character is unaware.</summary>
    public GameObject? Mark;

    /// <summary>Degrees a second the mark turns.</summary>
    public float Spin = 120f;

    /// <summary>The minimap look of an aware character.</summary>
    public Color AwareColor = new(1f, 0.62f, 0.1f);
    public float AwareSize = 4.5f;

    [NotCopied] private CharacterAi? ai;
    [NotCopied] private MinimapMarker? marker;
    [NotCopied] private bool shown;
    [NotCopied] private MinimapIcon calmIcon;
    [NotCopied] private Color calmColor;
    [NotCopied] private float calmSize;
    [NotCopied] private bool calmTurns;
    [NotCopied] private float angle;

    public bool Shown => shown;

    protected override void Start()
    {
        ai = GetComponent<CharacterAi>();
        marker = GetComponent<MinimapMarker>() ?? GetComponentInChildren<MinimapMarker>(includeInactive: true);
        if (marker != null)
        {
            calmIcon = marker.Icon;
            calmColor = marker.Color;
            calmSize = marker.Size;
            calmTurns = marker.RotateWithObject;
        }
        Mark?.SetActive(false);
    }

    protected override void Update()
    {
        bool aware = ai != null && ai.Aware;
        if (aware != shown)
        {
            shown = aware;
            Mark?.SetActive(aware);
            if (marker != null && !marker.IsDestroyed)
            {
                marker.Icon = aware ? MinimapIcon.Arrow : calmIcon;
                marker.Color = aware ? AwareColor : calmColor;
                marker.Size = aware ? AwareSize : calmSize;
                marker.RotateWithObject = aware || calmTurns;
            }
        }
        if (shown && Mark != null)
        {
            angle = (angle + Spin * Runtime.Time.DeltaTime) % 360f;
            Mark.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0f, angle, 0f)) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        }
    }
}
