/*
 * Adds a reward notification, with its own subscriber list, to the inherited full-screen ones.
 */
namespace Ridgeline.Sdk.Ads;

public sealed class RewardedAdEvents : FullscreenAdEvents
{
    public event Action<string, Reward, AdInfo>? OnAdReceivedRewardEvent;

    internal void ReceivedReward(string id, Reward reward, AdInfo info) => OnAdReceivedRewardEvent?.Invoke(id, reward, info);
}
