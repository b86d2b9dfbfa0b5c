/*
 * Gives tests a play scene that needs no level content. The constructor starts a GameRun, sets the
 * static game state, registers a scene whose builder is Build followed by the test's extra, and
 * starts it. Tests then usually call Begin to get past the objective dialog, drive frames through
 * Run and look up dialogs by name. Disposing the fixture disposes the run.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

/// <summary>
/// A small play scene built in code: "UIManagers" with its dialogs as plain objects, "FPS Player" with a
/// recording player, "Canvas", and whatever the test adds in <paramref name="extra"/>. Game state is set
/// before the scene loads, as the menus would.
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    public const string SceneName = "PlayFixture";

    /// <summary>
    /// The order matters: the level, mode and survival flag are in place before beforeLoad and
    /// before the scene builds. The extra callback gets the fixture while this constructor is still
    /// running, after Build, so Player, PlayerObject, Canvas and Ui can be used in it. A test's own
    /// fixture variable is not assigned yet at that point.
    /// </summary>
    public PlayFixture(int level = 1, int mode = 0, bool survival = false, Action<PlayFixture>? extra = null, Action<GameRun>? beforeLoad = null)
    {
        Run = new GameRun();
        _Constants.level = level;
        _Constants.ModeSelected = mode;
        _Constants.survivalMode = survival;
        beforeLoad?.Invoke(Run);
        Run.Runtime.Scenes.Register(SceneName, _ =>
        {
            Build();
            extra?.Invoke(this);
        });
        Run.Start(SceneName);
    }

    public GameRun Run { get; }
    public Runtime Runtime => Run.Runtime;
    public _GameUIManager Ui { get; private set; } = null!;
    public FakePlayer Player { get; private set; } = null!;
    public GameObject PlayerObject { get; private set; } = null!;
    public GameObject Canvas { get; private set; } = null!;

    /// <summary>
    /// GameObject.Find is tried first, and an object it doesn't return, such as a hidden dialog, is
    /// then searched for through the whole scene. A name found nowhere throws, so a result is never
    /// null.
    /// </summary>
    public GameObject Dialog(string name) => GameObject.Find(name) ?? FindInactive(name);

    private void Build()
    {
        // Made first because Hidden and Line hang their objects under it.
        Canvas = new GameObject("Canvas");
        PlayerObject = new GameObject("FPS Player") { Tag = "Player" };
        Player = PlayerObject.AddComponent<FakePlayer>();
        var ui = new GameObject("UIManagers");
        // Dialogs start switched off, so one found active later has been opened by the game.
        GameObject Hidden(string name)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(Canvas.Transform);
            go.SetActive(false);
            return go;
        }
        Text Line(string name)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(Canvas.Transform);
            return go.AddComponent<Text>();
        }
        var cash = Hidden("Coin anim template");
        cash.Transform.Position = new Vector3(3f, 4f, 0f);
        // The names given here are what tests pass to Dialog, so renaming one makes the lookup
        // throw.
        Ui = ui.AddComponent<_GameUIManager>(m =>
        {
            m.GamePausedDialogue = Hidden("Pause dialog");
            m.GameFailedDialogue = Hidden("Failed dialog");
            m.gameFailedReasonText = Line("Reason");
            m.GameCompletedDialogue = Hidden("Completed dialog");
            m.cashText = Line("Kills");
            m.totalTargetAmountText = Line("Target");
            m.objectiveDialogue = Hidden("Objective dialog");
            m.timeUpDialogue = Hidden("Time up dialog");
            m.alertMessageShoeImage = Hidden("Alert");
            m.headShotImage = Hidden("Head shot");
            m.survivalModeCounterText = Line("Score");
            m.survivalModeHighestScoreText = Line("Best");
            m.cashAnim = cash;
        });
    }

    private GameObject FindInactive(string name)
    {
        return FindIn(Runtime.Scenes.ActiveScene.RootObjects, name) ?? throw new InvalidOperationException($"no object {name}");
    }

    /// <summary>
    /// Searches depth first: an object, then its children, then the next sibling. Where a name
    /// occurs twice, the first in that order wins. For "Failed dialog" it reaches Canvas, doesn't
    /// match, and finds it among the children.
    /// </summary>
    private static GameObject? FindIn(IReadOnlyList<GameObject> objects, string name)
    {
        foreach (var go in objects)
        {
            if (go.Name == name) return go;
            var children = new List<GameObject>();
            foreach (var c in go.Transform.Children) children.Add(c.GameObject);
            var found = FindIn(children, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Presses OK on the objective dialog, as the player does to begin.</summary>
    public PlayFixture Begin()
    {
        // The first frame brings up the objective dialog and freezes the game; OK means something
        // only after that. The second frame lets the game act on it. Returning the fixture allows
        // the call to follow the constructor in a using line.
        Run.Step();
        _EventManager.RaiseOK();
        Run.Step();
        return this;
    }

    public void Dispose() => Run.Dispose();
}
