using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Button forwarder of the play scenes: each method raises one event of the hub.</summary>
public sealed class _GameUIController : Component
{
    public void GamePaused() => _EventManager.RaiseGamePaused();

    public void GameFailed() => _EventManager.RaiseGameFailed("Save Your Health...");

    /// <summary>Shows the failure flow, like <see cref="GameFailed"/>: no button completes a level.</summary>
    public void GameCompleted() => _EventManager.RaiseGameFailed("Save Your Health...");

    public void Resume() => _EventManager.RaiseResume();

    public void Home() => _EventManager.RaiseHome();

    public void Restart() => _EventManager.RaiseRestart();

    public void Next() => _EventManager.RaiseNext();

    public void OK() => _EventManager.RaiseOK();

    public void RateUs() => _EventManager.RaiseRateUs();
}
