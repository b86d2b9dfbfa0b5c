using System.Collections;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Tween;

namespace Ridgeline.Game;

/// <summary>
/// A sliding door: opened once, it slides against its own X axis by <see cref="translateValue"/> and stays open.
/// The tweener counts real time, so the slide goes on behind a dialog.
/// </summary>
public sealed class Door : Component
{
    public float translateValue = 2f;
    public float easeTime = 1f;
    public EaseType ease = EaseType.InOutSine;
    public float waitTime = 1f;
    public Vector3 StartlocalPos;
    public Vector3 endlocalPos;
    public bool isOpen;

    protected override void Start() => StartlocalPos = Transform.LocalPosition;

    public void OpenDoor()
    {
        if (isOpen) return;
        isOpen = true;
        ValueTween.Start(GameObject, 0f, -translateValue, easeTime, ease, 0f, onUpdate: nameof(UpdateOpenDoor), onComplete: nameof(EndOpen));
        GetComponent<AudioSource>()?.Play();
    }

    // The local position lives in the parent's frame, so the slide goes along the door's own X axis in that frame:
    // in a turned house a world axis would move the panel out of its wall.
    public void UpdateOpenDoor(float f) => Transform.LocalPosition = StartlocalPos + Vector3.Transform(Vector3.UnitX, Transform.LocalRotation) * f;

    public void EndOpen()
    {
        endlocalPos = Transform.LocalPosition;
        StartCoroutine(Wait());
    }

    private IEnumerator Wait()
    {
        yield return new WaitForSeconds(waitTime);
    }
}
