using Ridgeline.Engine;
using Ridgeline.Sdk.Review;

namespace Ridgeline.Game;

/// <summary>
/// The completion dialog's rate prompt: "Rate us" opens it, "Rate now" counts as a rate button (the RateUs event)
/// and asks the in-app review service for its flow, "Not now" closes it.
/// </summary>
public sealed class RatePrompt : Component
{
    /// <summary>The play scene's button forwarder on "UIManagers".</summary>
    public _GameUIController? Forwarder;

    public void Show() => GameObject.SetActive(true);

    public void RateNow()
    {
        Forwarder?.RateUs();
        ReviewService.Instance.RequestReview();
    }

    public void NotNow() => Forwarder?.GameObject.GetComponent<_GameUIManager>()?.NoRate();
}
