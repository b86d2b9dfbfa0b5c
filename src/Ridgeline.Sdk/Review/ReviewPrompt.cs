using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Sdk.Ui;
using static Ridgeline.Engine.UiBuilder;

namespace Ridgeline.Sdk.Review;

/// <summary>
/// The rating prompt on its own persistent canvas: a title, five star buttons and "Not now". It holds
/// input while open; the back key answers "Not now".
/// </summary>
public sealed class ReviewPrompt : Component
{
    private static readonly Color StarOff = Color.FromBytes(196, 200, 208);
    private static readonly Color StarOn = Color.FromBytes(255, 176, 0);

    [NotCopied] private ReviewService service = null!;
    [NotCopied] private GameObject? canvasObject;
    [NotCopied] private Button[] stars = [];
    [NotCopied] private Text[] starLabels = [];

    /// <summary>The prompt's canvas object, while the prompt is open.</summary>
    public GameObject? Panel => canvasObject != null && canvasObject.ActiveSelf ? canvasObject : null;

    /// <summary>The five star buttons (one star first), once the prompt has been built.</summary>
    public IReadOnlyList<Button> Stars => stars;

    /// <summary>The "Not now" button, once the prompt has been built.</summary>
    public Button? NotNow { get; private set; }

    internal static ReviewPrompt Create(ReviewService service, Runtime runtime) =>
        GameObject.CreatePersistent(runtime, "ReviewService").AddComponent<ReviewPrompt>(p => p.service = service);

    internal void SetShowing(bool showing)
    {
        if (showing) canvasObject ??= Build();
        if (canvasObject != null && canvasObject.ActiveSelf != showing) canvasObject.SetActive(showing);
    }

    protected override void Update()
    {
        // Also lets go of a hold put off from the frame the prompt closed in.
        service.InputHold.Tick();
        if (!service.IsPromptShowing) return;
        UpdateStarHover();
        if (Runtime.Input.WasBackPressed) service.Answer(0, afterThisFrame: true);
    }

    /// <summary>Stars light up to the one under the pointer (or holding keyboard focus), as store prompts do.</summary>
    private void UpdateStarHover()
    {
        int lit = 0;
        for (int i = 0; i < stars.Length; i++)
            if (stars[i].IsHovered || stars[i].IsSelected) lit = i + 1;
        for (int i = 0; i < starLabels.Length; i++) starLabels[i].Color = i < lit ? StarOn : StarOff;
    }

    private GameObject Build()
    {
        var canvas = CanvasUnder(Transform, "ReviewPrompt", ReviewService.PromptSortOrder);
        var root = canvas.GameObject;
        root.SetActive(false);
        var dim = Panel(root.Transform, "Dim", new Color(0f, 0f, 0f, 0.5f));
        Inset(dim.GameObject, 0f, 0f, 0f, 0f);
        var card = Panel(dim.Transform, "Card", Color.FromBytes(252, 252, 253), 26f);
        At(card.GameObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 430f));
        var ink = Color.FromBytes(30, 34, 42);

        var title = Label(card.Transform, "Title", "Enjoying the game?", 46f, ink);
        title.Bold = true;
        At(title.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(680f, 60f));
        var body = Label(card.Transform, "Body", "Tap a star to rate it. Your rating helps others find it.", 26f, ink.WithAlpha(0.7f));
        At(body.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, 108f), new Vector2(680f, 70f));

        stars = new Button[5];
        starLabels = new Text[5];
        for (int i = 0; i < stars.Length; i++)
        {
            int count = i + 1;
            var star = Button(card.Transform, $"Star {count}", "★", 76f, Color.FromBytes(244, 245, 247), StarOff, 46f, () => service.Answer(count));
            At(star.GameObject, new Vector2(0.5f, 0f), new Vector2((i - 2) * 112f, 196f), new Vector2(96f, 96f));
            star.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
            stars[i] = star;
            starLabels[i] = star.GetComponentInChildren<Text>(includeInactive: true)!;
        }

        var note = Label(card.Transform, "Note", "Test review prompt", 22f, ink.WithAlpha(0.45f), TextAnchor.MiddleLeft);
        At(note.GameObject, new Vector2(0f, 1f), new Vector2(44f, -34f), new Vector2(320f, 50f));
        NotNow = Button(card.Transform, "NotNow", "Not now", 28f, Color.FromBytes(232, 238, 250), Color.FromBytes(40, 96, 210), 30f, () => service.Answer(0));
        At(NotNow.GameObject, new Vector2(1f, 1f), new Vector2(-40f, -30f), new Vector2(200f, 60f));
        return root;
    }
}
