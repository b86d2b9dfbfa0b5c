using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The coin animation's motion: the "+10" rises and fades over its one second on screen.</summary>
public sealed class CoinFloat : Component
{
    /// <summary>Canvas units risen over the animation.</summary>
    public float Rise = 90f;

    public float Seconds = 1f;

    [NotCopied] private float age;
    [NotCopied] private Vector2 start;
    [NotCopied] private RectTransform? rect;
    [NotCopied] private Graphic[] graphics = [];
    [NotCopied] private float[] alphas = [];

    // On enable rather than Start: a pooled copy shown again starts from the bottom, fully opaque.
    protected override void OnEnable()
    {
        age = 0f;
        if (rect == null)
        {
            rect = GetComponent<RectTransform>();
            start = rect?.AnchoredPosition ?? Vector2.Zero;
            // Children are not yet marked active while their parent's OnEnable runs.
            graphics = GetComponentsInChildren<Graphic>(includeInactive: true);
            alphas = new float[graphics.Length];
            for (int i = 0; i < graphics.Length; i++) alphas[i] = graphics[i].Color.A;
            return;
        }
        rect.AnchoredPosition = start;
        for (int i = 0; i < graphics.Length; i++) graphics[i].Color = graphics[i].Color.WithAlpha(alphas[i]);
    }

    protected override void Update()
    {
        age += Runtime.Time.DeltaTime;
        float t = Math.Clamp(age / Seconds, 0f, 1f);
        if (rect != null) rect.AnchoredPosition = start + new Vector2(0f, -Rise * t);
        for (int i = 0; i < graphics.Length; i++) graphics[i].Color = graphics[i].Color.WithAlpha(alphas[i] * (1f - t * t));
    }
}
