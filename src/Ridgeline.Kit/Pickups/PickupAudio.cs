using Ridgeline.Engine;

namespace Ridgeline.Kit.Pickups;

/// <summary>Where a pickup's sound plays: on its taker, whose source outlives an item that goes at once.</summary>
internal static class PickupAudio
{
    public static void Play(GameObject user, Component item, AudioClip? clip)
    {
        if (clip == null) return;
        var source = user.GetComponent<AudioSource>() ?? item.GetComponent<AudioSource>();
        source?.PlayOneShot(clip);
    }
}
