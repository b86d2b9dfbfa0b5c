/*
 * Pins down the event hub, the button components that forward to it and the initial values of the
 * static game state. The hub tests use reflection to subscribe to the events and to call their
 * raise methods, so an event that is added, renamed or reordered shows up as a mismatch with the
 * name list. A HubRecorder notes what fired, and comparing its whole list proves both that the
 * expected event came and that no other did. A GameRun has to exist before a recorder is built,
 * since the handlers attach to the current run's hub.
 */
using System.Reflection;
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

public class GameStateTests
{
    /// <summary>
    /// Held in the order in which reflection returns the events, because the hub test compares the
    /// two as sequences. A new event must be entered here at its own position and with its exact
    /// spelling, including the lower-case start of buyClick.
    /// </summary>
    private static readonly string[] eventNames =
    [
        "FirePressed", "FireReleased", "ZoomPressed", "ZoomReleased", "GunChangePressed", "GunChangeReleased",
        "RunPressed", "RunReleased", "PlayerHealth", "AmmoCount", "Reload", "Crouch", "SitStand", "ZoomValueChange",
        "JumpPressed", "JumpUnPressed", "GamePaused", "GameFailed", "GameCompleted", "Restart", "Resume", "Next",
        "Home", "OK", "AlertMessageShow", "NextGun", "PrevGun", "SelectGun", "PistolsSelect", "SniperSelect",
        "RiflesSelect", "NextWeaponSelection", "Back", "buyClick", "MoreApps", "RateUs", "Yes", "No",
    ];

    /// <summary>Listens to every event of the hub and notes which fired, with the payload of GameFailed.</summary>
    private sealed class HubRecorder
    {
        public readonly List<(string Event, string? Payload)> Heard = [];

        public HubRecorder()
        {
            foreach (var e in typeof(_EventManager).GetEvents(BindingFlags.Public | BindingFlags.Static))
            {
                // Captured by the handler below, so that each entry carries the name of the event
                // it was attached to.
                var name = e.Name;
                // The handler must have the event's exact delegate type, or AddEventHandler
                // throws. Events without a payload are noted with null.
                Delegate handler = e.EventHandlerType == typeof(Action<string?>)
                    ? new Action<string?>(p => Heard.Add((name, p)))
                    : new Action(() => Heard.Add((name, null)));
                // The target is null because the events are static.
                e.AddEventHandler(null, handler);
            }
        }
    }

    [Fact]
    public void TheHubHasThirtyEightEventsEachRaisedByItsOwnMethod()
    {
        using var run = new GameRun();
        var events = typeof(_EventManager).GetEvents(BindingFlags.Public | BindingFlags.Static);
        Assert.Equal(eventNames, events.Select(e => e.Name));
        Assert.Equal(typeof(Action<string?>), events.Single(e => e.Name == "GameFailed").EventHandlerType);
        Assert.All(events.Where(e => e.Name != "GameFailed"), e => Assert.Equal(typeof(Action), e.EventHandlerType));

        var recorder = new HubRecorder();
        foreach (var name in eventNames)
        {
            // Clearing before each raise lets the comparison below demand a single entry for this
            // event alone.
            recorder.Heard.Clear();
            // Upper-cases just the first letter, so buyClick leads to RaiseBuyClick and GamePaused
            // to RaiseGamePaused. A missing method gives null and fails the test at the Invoke.
            var raise = typeof(_EventManager).GetMethod("Raise" + char.ToUpperInvariant(name[0]) + name[1..])!;
            raise.Invoke(null, name == "GameFailed" ? ["why"] : []);
            Assert.Equal([(name, name == "GameFailed" ? "why" : null)], recorder.Heard);
        }
    }

    [Fact]
    public void HandlersRunInSubscriptionOrderAndUnsubscribingRemovesOneEntry()
    {
        using var run = new GameRun();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        Action absent = () => calls.Add("absent");

        _EventManager.RaiseHome(); // nobody listens: nothing happens
        _EventManager.Home += a;
        _EventManager.Home += b;
        // The same delegate is added twice on purpose: the hub keeps duplicates and calls them
        // once per entry.
        _EventManager.Home += a;
        _EventManager.RaiseHome();
        Assert.Equal(["a", "b", "a"], calls);

        calls.Clear();
        // Removing a delegate takes out its last matching entry, so a, b, a becomes a, b. Removing
        // the first one would have left b, a.
        _EventManager.Home -= a;
        // Unsubscribing a handler that was never added changes nothing and does not throw.
        _EventManager.Home -= absent;
        _EventManager.RaiseHome();
        Assert.Equal(["a", "b"], calls);

        calls.Clear();
        _EventManager.Home -= a;
        _EventManager.Home -= b;
        _EventManager.RaiseHome();
        Assert.Empty(calls);

        // Starts as a non-null text, so the null found afterwards proves that the handler ran and
        // received null.
        string? reason = "unchanged";
        _EventManager.GameFailed += r => reason = r;
        _EventManager.RaiseGameFailed(null);
        Assert.Null(reason);
    }

    /// <summary>
    /// Each row gives the component type, the method called on it, the event expected and its
    /// payload. Method and event names can differ: Play of the main menu raises Next.
    /// </summary>
    [Theory]
    [InlineData(typeof(_GameUIController), "GamePaused", "GamePaused", null)]
    [InlineData(typeof(_GameUIController), "GameFailed", "GameFailed", "Save Your Health...")]
    [InlineData(typeof(_GameUIController), "GameCompleted", "GameFailed", "Save Your Health...")]
    [InlineData(typeof(_GameUIController), "Resume", "Resume", null)]
    [InlineData(typeof(_GameUIController), "Home", "Home", null)]
    [InlineData(typeof(_GameUIController), "Restart", "Restart", null)]
    [InlineData(typeof(_GameUIController), "Next", "Next", null)]
    [InlineData(typeof(_GameUIController), "OK", "OK", null)]
    [InlineData(typeof(_GameUIController), "RateUs", "RateUs", null)]
    [InlineData(typeof(_UIController), "NextGun", "NextGun", null)]
    [InlineData(typeof(_UIController), "PrevGun", "PrevGun", null)]
    [InlineData(typeof(_UIController), "PistolsSelect", "PistolsSelect", null)]
    [InlineData(typeof(_UIController), "SniperSelect", "SniperSelect", null)]
    [InlineData(typeof(_UIController), "RiflesSelect", "RiflesSelect", null)]
    [InlineData(typeof(_UIController), "NextWeaponSelection", "NextWeaponSelection", null)]
    [InlineData(typeof(_UIController), "buyClick", "buyClick", null)]
    [InlineData(typeof(_UIController), "Back", "Back", null)]
    [InlineData(typeof(MainMenuUIController), "Play", "Next", null)]
    [InlineData(typeof(MainMenuUIController), "MoreApps", "MoreApps", null)]
    [InlineData(typeof(MainMenuUIController), "RateUs", "RateUs", null)]
    [InlineData(typeof(MainMenuUIController), "Yes", "Yes", null)]
    [InlineData(typeof(MainMenuUIController), "No", "No", null)]
    public void EachForwarderMethodRaisesExactlyOneEvent(Type forwarder, string method, string raised, string? payload)
    {
        using var run = new GameRun();
        var component = new GameObject("Buttons").AddComponent(forwarder);
        var recorder = new HubRecorder();
        // Type.EmptyTypes selects the overload without parameters, which keeps the lookup
        // unambiguous if the method has others.
        forwarder.GetMethod(method, Type.EmptyTypes)!.Invoke(component, null);
        Assert.Equal([(raised, payload)], recorder.Heard);
    }

    [Fact]
    public void StateStartsAtItsProgramStartValuesAndAConstantsComponentRestartsTheSurvivalScore()
    {
        using var run = new GameRun();
        Assert.Equal(2, _Constants.level);
        Assert.Equal(4, _Constants.totalEnemies);
        Assert.Equal("Manual", _Constants.fierMode);
        Assert.Equal("gun", _Constants.GunPref);
        // Compares the stored key names themselves. Players' saved values are found under these
        // strings, so changing one would orphan what is already stored.
        Assert.Equal(["totalCoins", "lastGunSelected", "LastLevelUnLock", "LastLevelUnlockClassicMode", "GamePlayCount", "RateGame", "survivalModeHighestScore"],
            [_Constants.totalCoins, _Constants.lastGunSelected, _Constants.LastLevelUnLock, _Constants.LastLevelUnlockClassicMode, _Constants.GamePlayCount, _Constants.RateGame, _Constants.survivalModeHighestScore]);

        // Both counters get non-zero values: the first to show the reset, the second to show that
        // the component leaves the ordinary kill count alone.
        _Constants.survivalModeKillCounter = 9;
        _Constants.killCounter = 3;
        // Registers a scene whose builder makes one object with the component, so nothing else in
        // the scene can cause the reset.
        run.Runtime.Scenes.Register("Survival", _ => new GameObject("State").AddComponent<_Constants>());
        run.Start("Survival");
        Assert.Equal(9, _Constants.survivalModeKillCounter); // on its first frame, not when built
        run.Step();
        Assert.Equal(0, _Constants.survivalModeKillCounter);
        Assert.Equal(3, _Constants.killCounter);
    }
}
