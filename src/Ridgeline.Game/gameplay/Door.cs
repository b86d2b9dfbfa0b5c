using System.Collections;
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A sliding door: opened once, it slides against its own X axis by <see cref="translateValue"/> and stays open.
/// The slide counts real time, so it goes on behind a dialog.
/// </summary>
public sealed class Door : Component
{
    public float translateValue = 2f;
    public float easeTime = 1f;
    public DoorEase ease = DoorEase.EaseInOutSine;
    public float waitTime = 1f;
    public Vector3 StartlocalPos;
    public Vector3 endlocalPos;
    public bool isOpen;

    protected override void Start() => StartlocalPos = Transform.LocalPosition;

    public void OpenDoor()
    {
        if (isOpen) return;
        isOpen = true;
        StartCoroutine(Slide(0f, -translateValue, easeTime));
        GetComponent<AudioSource>()?.Play();
    }

    public void UpdateOpenDoor(float f)
    {
        var axis = Transform.TransformDirection(Vector3.UnitX);
        Transform.LocalPosition = StartlocalPos + axis * f;
    }

    public void EndOpen()
    {
        endlocalPos = Transform.LocalPosition;
        StartCoroutine(Wait());
    }

    private IEnumerator Wait()
    {
        yield return new WaitForSeconds(waitTime);
    }

    private IEnumerator Slide(float from, float to, float duration)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            UpdateOpenDoor(from + (to - from) * Ease(ease, elapsed / duration));
            yield return null;
            elapsed += Runtime.Time.UnscaledDeltaTime;
        }
        UpdateOpenDoor(to);
        EndOpen();
    }

    /// <summary>The eased fraction of a slide at <paramref name="t"/> (0 to 1).</summary>
    public static float Ease(DoorEase ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            DoorEase.EaseInOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            DoorEase.EaseOutQuad => 1f - (1f - t) * (1f - t),
            DoorEase.EaseOutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
            _ => t,
        };
    }
}
