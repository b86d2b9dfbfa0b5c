using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Holds each level's time limit, writes it on the objective dialog and, in the Challenge, counts it down in
/// scaled time (so it stands still behind every dialog) and fails the level once when it runs out.
/// </summary>
public sealed class TimeManager : Component
{
    /// <summary>The level's limit in seconds; the scene's value counts only for levels outside 1 to 10.</summary>
    public float levelTime = 300f;

    public float timer;
    public int minutes;
    public int seconds;

    /// <summary>The countdown shown in play.</summary>
    public Text? timerText;

    /// <summary>The limit line of the objective dialog.</summary>
    public Text? timeTextObjectiveDialogue;

    [NotCopied] private int shownMinutes = -1;
    [NotCopied] private int shownSeconds = -1;

    /// <summary>True when this level counts down: the Challenge, outside survival.</summary>
    public static bool CountsDown => _Constants.ModeSelected == 1 && !_Constants.survivalMode;

    protected override void Start()
    {
        if (LevelTable.IsNumbered(_Constants.level)) levelTime = LevelTable.TimeLimit(_Constants.level);
        timer = levelTime;
        Split();
        if (timeTextObjectiveDialogue != null)
            timeTextObjectiveDialogue.Value = minutes + ":" + seconds + (seconds != 0 ? " min." : "0 min.");
        // Both lines belong to the countdown: shown in the Challenge, hidden where nothing counts down.
        if (!CountsDown)
        {
            timerText?.Transform.Parent?.GameObject.SetActive(false);
            timeTextObjectiveDialogue?.Transform.Parent?.GameObject.SetActive(false);
        }
        _Constants.GameFailed = false;
        _Constants.timeUp = false;
    }

    protected override void Update()
    {
        if (!CountsDown) return;
        if (!_Constants.GameFailed && !_Constants.timeUp)
        {
            timer -= Runtime.Time.DeltaTime;
            Split();
        }
        if (!_Constants.timeUp && minutes == 0 && seconds == 0)
        {
            _Constants.timeUp = true;
            _EventManager.RaiseGameFailed("Save Your Time...");
        }
        if (timerText != null && (minutes != shownMinutes || seconds != shownSeconds))
        {
            // Written only when a figure changes, so the countdown builds no string per frame.
            shownMinutes = minutes;
            shownSeconds = seconds;
            timerText.Value = minutes + " : " + seconds;
        }
    }

    private void Split()
    {
        int whole = (int)timer;
        minutes = whole / 60;
        seconds = whole % 60;
    }
}
