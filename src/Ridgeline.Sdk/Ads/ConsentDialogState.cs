/*
 * Names the consent region's states; Unknown is the zero value, though AdNetworkSettings starts at
 * DoesNotApply.
 */
namespace Ridgeline.Sdk.Ads;

public enum ConsentDialogState { Unknown, Applies, DoesNotApply }
