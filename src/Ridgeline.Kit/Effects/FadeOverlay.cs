using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Effects;

/// <summary>
/// A full-screen image that fades the view to a colour (black when the player dies). The fade counts scaled
/// time, so it stands still while the game is paused; once the image is opaque the game's fade-out rule runs.
/// </summary>
public sealed class FadeOverlay : Component, IFadeOverlay
{
    /// <summary>The full-screen image whose alpha the fade drives; found on the object when not set.</summary>
    public Image? Overlay;

    [NotCopied] private IFadeOutHook? hook;
    [NotCopied] private Coroutine? running;

    public Image Image => Overlay ??= GetComponent<Image>() ?? GameObject.AddComponent<Image>();

    GameObject IFadeOverlay.GameObject => GameObject;

    /// <summary>True from the start of a fade-out until it and the game's rule after it are over.</summary>
    public bool IsFading => running is { IsRunning: true };

    protected override void Awake()
    {
        hook = KitHooks.Of(Runtime).FadeOut;
        Overlay ??= GetComponent<Image>();
        if (Overlay == null) Log.Warning($"{this}: no image to fade; one is added when a fade starts");
    }

    /// <summary>Shows the overlay and fades it from clear to <paramref name="color"/> over <paramref name="seconds"/> of scaled time.</summary>
    public void FadeOut(float seconds, Color color)
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        if (!GameObject.ActiveInHierarchy)
        {
            Log.Warning($"{this}: its parent is inactive, so the fade cannot run");
            return;
        }
        StopCoroutine(running);
        running = StartCoroutine(FadeOutRoutine(seconds, color));
    }

    private IEnumerator FadeOutRoutine(float length, Color color)
    {
        var image = Image;
        var c = color.WithAlpha(0f);
        image.Color = c;
        float elapsed = 0f;
        while (elapsed < length)
        {
            elapsed += Runtime.Time.DeltaTime;
            c = c.WithAlpha(Math.Clamp(length > 0f ? elapsed / length : 1f, 0f, 1f));
            image.Color = c;
            yield return null;
        }
        image.Color = c.WithAlpha(1f);
        if (hook != null) yield return hook.AfterFadedOut(this);
    }
}
