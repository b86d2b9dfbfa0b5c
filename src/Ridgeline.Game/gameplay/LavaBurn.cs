using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// What the player feels in a fail volume before the failure dialog comes: flames over the view that flicker and
/// the hurt sound every <see cref="hurtInterval"/> seconds. A fail volume starts it; the dialog or leaving ends it.
/// </summary>
public sealed class LavaBurn : Component
{
    /// <summary>The flames over the view, inactive while nobody burns.</summary>
    public GameObject? flames;

    /// <summary>Its image, whose alpha flickers.</summary>
    public Image? flameImage;

    public AudioSource? audioSource;
    public AudioClip? hurtSound;
    public float hurtInterval = 0.5f;

    [NotCopied] private bool burning;
    [NotCopied] private float nextHurt;
    [NotCopied] private float baseAlpha = -1f;

    public bool Burning => burning;

    public void Burn()
    {
        if (burning || _Constants.GameFailed) return;
        burning = true;
        nextHurt = 0f;
        flames?.SetActive(true);
    }

    public void Stop()
    {
        burning = false;
        flames?.SetActive(false);
    }

    protected override void Update()
    {
        if (!burning) return;
        if (_Constants.GameFailed || _Constants.GameCompleted)
        {
            Stop();
            return;
        }
        float now = Runtime.Time.Time;
        if (now >= nextHurt)
        {
            if (audioSource != null && hurtSound != null) audioSource.PlayOneShot(hurtSound);
            nextHurt = now + hurtInterval;
        }
        if (flameImage != null)
        {
            if (baseAlpha < 0f) baseAlpha = flameImage.Color.A;
            var c = flameImage.Color;
            // Two waves out of step: a flicker that never settles into a beat.
            float flicker = 0.8f + 0.12f * MathF.Sin(now * 23f) + 0.08f * MathF.Sin(now * 41f + 1.3f);
            flameImage.Color = new Color(c.R, c.G, c.B, baseAlpha * flicker);
        }
    }
}
