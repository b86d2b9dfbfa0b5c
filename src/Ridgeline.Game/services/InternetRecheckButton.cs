using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The no-internet dialog's "Retry" control: hands the dialog's status indicator to the ad manager's
/// recheck. A button's click list takes no argument, and a component keeps the indicator reference
/// pointing into the right copy when the dialog is instantiated from its resource.
/// </summary>
public sealed class InternetRecheckButton : Component
{
    /// <summary>An image whose first child is the warning icon and whose second child holds the status text.</summary>
    public GameObject? indicator;

    public void Recheck()
    {
        if (indicator != null) AdsManager.instance.RecheckInternetConnection(indicator);
    }
}
