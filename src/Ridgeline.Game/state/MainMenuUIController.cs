using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Button forwarder of the main menu: each method raises one event of the hub.</summary>
public sealed class MainMenuUIController : Component
{
    /// <summary>Play goes through the hub's Next event, which the main menu's manager hears as Play.</summary>
    public void Play() => _EventManager.RaiseNext();

    public void MoreApps() => _EventManager.RaiseMoreApps();

    public void RateUs() => _EventManager.RaiseRateUs();

    public void Yes() => _EventManager.RaiseYes();

    public void No() => _EventManager.RaiseNo();
}
