using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Screen;

/// <summary>
/// The view through a scope: a ring with cross lines and black to the screen's edges, range marks along the lines
/// (one every <see cref="MarkMils"/> thousandths of a radian below and beside the centre: a 1.8 m man stands one
/// 10-mil mark tall at 180 m), and the distance to whatever is under the crosshair. Shown while zoomed.
/// </summary>
public sealed class ScopeOverlay : Component
{
    /// <summary>The object holding the ring and the side bars; shown and hidden as a whole.</summary>
    public GameObject? View;

    /// <summary>The distance line under the centre; optional.</summary>
    public Text? Range;

    /// <summary>The range marks, each placed <see cref="MarkMils"/> further from the centre than the one before: below, left, right.</summary>
    public RectTransform[] Marks = [];

    /// <summary>Angle between marks, in thousandths of a radian.</summary>
    public float MarkMils = 10f;

    /// <summary>Metres the rangefinder reaches; beyond, it shows "---".</summary>
    public float MaxRange = 999f;

    /// <summary>What the rangefinder sees: the world and the characters, not triggers.</summary>
    public int RangeMask = Physics.DefaultRaycastLayers;

    [NotCopied] private int shownMetres = -2;
    [NotCopied] private float laidOutFor = -1f;

    private static readonly string[] metres = MakeMetres();

    public bool IsVisible => View is { ActiveSelf: true };

    /// <summary>The distance shown, in whole metres; -1 when nothing is in reach.</summary>
    public int ShownMetres => shownMetres;

    protected override void Awake()
    {
        if (View == null) Log.Warning($"{this}: nothing to show; set View to the scope's pictures");
    }

    public void SetVisible(bool visible)
    {
        if (View != null && View.ActiveSelf != visible) View.SetActive(visible);
        if (visible) laidOutFor = -1f;
    }

    protected override void LateUpdate()
    {
        if (!IsVisible) return;
        var camera = Camera.Main;
        if (camera == null) return;
        if (MathF.Abs(camera.FieldOfView - laidOutFor) > 0.05f) LayOutMarks(camera.FieldOfView);
        if (Range == null) return;
        var eye = camera.Transform;
        int m = Physics.Raycast(eye.Position, eye.Forward, out var hit, MaxRange, RangeMask) && !IsPlayer(hit) ? (int)MathF.Round(hit.Distance) : -1;
        if (m == shownMetres) return;
        shownMetres = m;
        Range.Value = m >= 0 && m < metres.Length ? metres[m] : "---";
    }

    private static bool IsPlayer(in RaycastHit hit) => hit.GameObject.GetComponentInParent<IPlayerDamage>() != null;

    /// <summary>Marks at 1, 2, 3 ... times <see cref="MarkMils"/> from the centre, in canvas units for this field of view.</summary>
    private void LayOutMarks(float fieldOfView)
    {
        laidOutFor = fieldOfView;
        float unitsPerRadian = Canvas.ReferenceHeight * 0.5f / MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        float step = unitsPerRadian * MarkMils * 0.001f;
        int perArm = Math.Max(1, Marks.Length / 3);
        for (int i = 0; i < Marks.Length; i++)
        {
            int arm = i / perArm, k = i % perArm + 1;
            var offset = arm switch { 0 => new Vector2(0f, step * k), 1 => new Vector2(-step * k, 0f), _ => new Vector2(step * k, 0f) };
            Marks[i].AnchoredPosition = offset;
        }
    }

    private static string[] MakeMetres()
    {
        var texts = new string[1000];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
        return texts;
    }
}
