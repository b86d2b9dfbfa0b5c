using Ridgeline.Engine;

namespace Ridgeline.Kit.Pickups;

/// <summary>Where a pickup's sound plays: on its taker's source, or at the item from a source that outlives it.</summary>
internal static class PickupAudio
{
    public static void Play(GameObject user, Component item, AudioClip? clip)
    {
        if (clip == null) return;
        var source = user.GetComponent<AudioSource>();
        if (source != null) source.PlayOneShot(clip);
        else AudioSource.PlayClipAtPoint(clip, item.Transform.Position);
    }
}
