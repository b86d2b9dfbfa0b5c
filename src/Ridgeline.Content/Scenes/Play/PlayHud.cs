/*
 * Builds the whole in-game display in one call and returns it as an object of references. Build
 * creates the HUD canvas from back to front, then a second canvas above it that holds the dialogs.
 * The survival flag decides whether the top panel shows score lines or kills, target and a
 * countdown. Dialog makes a hidden dialog, Card finds its inner card again, and DialogButton
 * spreads buttons along the card's bottom. Nothing here updates the display: texts, bars and
 * visibility are changed later through the returned fields.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Kit.Screen;
using Ridgeline.Sdk.Review;

namespace Ridgeline.Content.Scenes.Play;

/// <summary>
/// The in-game display and dialogs of the play scenes, built with the one UI builder on the canvas "Canvas"
/// (the coin animation's parent): health, kill or survival lines, the countdown, the minimap slot, the arrow,
/// the head-shot image, the alert, the pause button, and the objective, pause, failure, time-up, completion
/// and rate dialogs, every button bound to the forwarder on "UIManagers".
/// </summary>
internal sealed class PlayHud
{
    /// <summary>
    /// The dialogs' canvas is placed 20 above this, at 40, so raising one raises both.
    /// </summary>
    public const int HudSortOrder = 20;

    /// <summary>
    /// Drawn once, when the first HUD asks for it, and then shared by later HUDs, because filling
    /// the texture pixel by pixel need not be repeated for each scene.
    /// </summary>
    private static readonly Lazy<Sprite> arrowArt = new(() => ArrowSprite(hitDirection.ArtTurn));

    private static readonly Color Panel = new(0.04f, 0.06f, 0.08f, 0.6f);
    private static readonly Color Gold = Color.FromBytes(250, 200, 60);
    private static readonly Color Danger = Color.FromBytes(226, 70, 56);
    private static readonly Color HealthFill = Color.FromBytes(92, 196, 92);

    public required GameObject Canvas;
    public required Slider Health;
    public required Text HealthNumber;
    public required Image LowHealthGlow;
    public required Image HitEdge;
    /// <summary>
    /// Kills, Target and Countdown are set only outside survival, Score and Best only in survival.
    /// The other set stays null, so code that uses these fields has to check before it writes.
    /// </summary>
    public Text? Kills;
    public Text? Target;
    public Text? Countdown;
    public Text? Score;
    public Text? Best;
    /// <summary>
    /// Only the value of the time limit, empty after Build; the words "Time limit:" are a separate
    /// label beside it.
    /// </summary>
    public required Text LimitLine;
    public required Image Arrow;
    public required GameObject HeadShot;
    public required GameObject CoinTemplate;
    public required GameObject Alert;
    public required GameObject Minimap;
    public required GameObject Objective;
    public required GameObject Pause;
    public required GameObject PauseKey;
    public required GameObject Failed;
    public required Text FailedReason;
    public required Text FailedFigures;
    public required Text CompletedFigures;
    public required GameObject TimeUp;
    public required GameObject Completed;
    public required Text CompletedCoins;
    public required GameObject Rate;

    /// <summary>Builds it all; <paramref name="forward"/> is the button forwarder the dialogs' buttons call.</summary>
    public static PlayHud Build(_GameUIController forward, bool survival, string objective)
    {
        var canvas = Engine.Canvas.Create("Canvas", HudSortOrder).GameObject;

        // The low-health glow over the view, under every panel.
        var glow = UiBuilder.Stretched(canvas, "Low health glow").AddComponent<Image>(i =>
        {
            i.Sprite = ScreenTextures.Vignette();
            // Starts both transparent and disabled, so showing the glow takes two changes: Enabled
            // and an alpha above zero. The edge mark further down starts the same way.
            i.Color = Danger.WithAlpha(0f);
            // The picture covers the whole screen, so it must not catch the pointer.
            i.RaycastTarget = false;
            i.Enabled = false;
        });

        // Health, top left.
        var healthBox = UiBuilder.Panel(canvas, "Health panel", UiBuilder.TopLeft, new Vector2(28f, 24f), new Vector2(460f, 70f), Panel, 16f);
        healthBox.RaycastTarget = false;
        UiBuilder.Label(healthBox.GameObject, "Health label", UiBuilder.CenterLeft, new Vector2(20f, 0f), new Vector2(128f, 50f), "HEALTH", 28f, Color.White, TextAnchor.MiddleLeft, bold: true)
            .Wrap = false;
        // The bar runs from 0 to 500, so health has to be written on that scale: 250 fills half of
        // the 196 units. In the 460 wide panel the label takes 20 to 148, the bar 160 to 356 and
        // the number 362 to 442, so widening one means moving its neighbours.
        var health = UiBuilder.Slider(healthBox.GameObject, "Health bar", UiBuilder.CenterLeft, new Vector2(160f, 0f), new Vector2(196f, 22f), 0f, 500f,
            new Color(0f, 0f, 0f, 0.55f), HealthFill, new Color(1f, 1f, 1f, 0f));
        // A slider would normally accept dragging; here it only displays.
        health.Interactable = false;
        var healthNumber = UiBuilder.Label(healthBox.GameObject, "Health number", UiBuilder.CenterRight, new Vector2(-18f, 0f), new Vector2(80f, 50f), "0", 32f, Color.White, TextAnchor.MiddleRight, bold: true);
        // The box is only 80 units wide, so a longer number must run on in one line and not break
        // into two.
        healthNumber.Wrap = false;


        // All five begin as null and one branch fills its own, so the unused ones reach the result
        // as null.
        Text? kills = null, target = null, countdown = null, score = null, best = null;
        var top = UiBuilder.Panel(canvas, "Score panel", UiBuilder.TopCenter, new Vector2(0f, 24f), new Vector2(520f, 110f), Panel, 18f);
        top.RaycastTarget = false;
        if (survival)
        {
            score = UiBuilder.Label(top.GameObject, "Score", UiBuilder.TopCenter, new Vector2(0f, 8f), new Vector2(500f, 54f), "Score : 0", 44f, Color.White, bold: true, shadow: true);
            best = UiBuilder.Label(top.GameObject, "Best", UiBuilder.BottomCenter, new Vector2(0f, -8f), new Vector2(500f, 40f), "Highest Score : 0", 30f, Gold, shadow: true);
        }
        else
        {
            UiBuilder.Label(top.GameObject, "Kills label", UiBuilder.TopLeft, new Vector2(30f, 8f), new Vector2(220f, 34f), "KILLS", 26f, new Color(1f, 1f, 1f, 0.8f), TextAnchor.MiddleLeft, bold: true);
            kills = UiBuilder.Label(top.GameObject, "Kills", UiBuilder.BottomLeft, new Vector2(30f, -6f), new Vector2(240f, 64f), "0/0", 54f, Color.White, TextAnchor.MiddleLeft, bold: true, shadow: true);
            UiBuilder.Label(top.GameObject, "Target label", UiBuilder.TopRight, new Vector2(-30f, 8f), new Vector2(220f, 34f), "TARGET", 26f, Gold, TextAnchor.MiddleRight, bold: true);
            target = UiBuilder.Label(top.GameObject, "Target", UiBuilder.BottomRight, new Vector2(-30f, -6f), new Vector2(200f, 64f), "0", 54f, Gold, TextAnchor.MiddleRight, bold: true, shadow: true);
            // The countdown's holder: hidden by the countdown where nothing counts down.
            var clock = UiBuilder.Panel(canvas, "Countdown panel", UiBuilder.TopRight, new Vector2(-150f, 24f), new Vector2(240f, 70f), Panel, 16f);
            clock.RaycastTarget = false;
            // The label sits inside the clock panel, so hiding its parent removes the text and the
            // background together.
            countdown = UiBuilder.Label(clock.GameObject, "Countdown", UiBuilder.Center, Vector2.Zero, new Vector2(220f, 60f), "0 : 0", 44f, Color.White, bold: true, shadow: true);
        }

        // Pause, top right.
        UiBuilder.Button(canvas, "Pause button", UiBuilder.TopRight, new Vector2(-28f, 24f), new Vector2(96f, 70f), "II", 40f, new Color(0.04f, 0.06f, 0.08f, 0.75f), Color.White, forward.GamePaused);
        // While the look is captured a click can't reach the button: its key, named under it, pauses instead.
        var pauseKey = UiBuilder.Placed(canvas, "Pause key", UiBuilder.TopRight, new Vector2(-8f, 98f), new Vector2(136f, 34f));
        // The tag is centred under the pause button: its middle is 8 + 136 / 2 = 76 units from the
        // right edge, and the button's is 28 + 96 / 2 = 76. Its top at 98 leaves 4 units below the
        // button's end at 94. Move or resize the two together.
        UiBuilder.Fill(pauseKey, new Color(0.04f, 0.06f, 0.08f, 0.6f), 10f, blocksPointer: false);
        UiBuilder.Label(pauseKey, "Keys", UiBuilder.Center, Vector2.Zero, new Vector2(136f, 34f), "Esc / Start", 22f, Color.White);

        // Minimap slot, bottom left.
        var map = UiBuilder.Panel(canvas, "Minimap", UiBuilder.BottomLeft, new Vector2(28f, -28f), new Vector2(300f, 300f), new Color(0.06f, 0.1f, 0.08f, 0.7f), 150f);
        map.RaycastTarget = false;
        // The panel's corner radius of 150 is half its side of 300, which makes the slot and this
        // outline round. A new size needs a new radius.
        map.OutlineWidth = 4f;
        map.OutlineColor = new Color(1f, 1f, 1f, 0.5f);

        // Hit-direction arrow round the crosshair.
        var arrow = UiBuilder.Placed(canvas, "Hit direction", UiBuilder.Center, Vector2.Zero, new Vector2(110f, 110f)).AddComponent<Image>(i =>
        {
            i.Sprite = arrowArt.Value;
            // The shared sprite is plain white, so this tint alone decides the arrow's colour.
            i.Color = Danger;
            i.RaycastTarget = false;
        });

        // The mark at the screen's edge toward whoever hit the player.
        var edge = UiBuilder.Placed(canvas, "Hit edge mark", UiBuilder.Center, Vector2.Zero, new Vector2(420f, 120f)).AddComponent<Image>(i =>
        {
            i.Sprite = ScreenTextures.EdgeMark();
            i.Color = Danger.WithAlpha(0f);
            i.RaycastTarget = false;
            i.Enabled = false;
        });

        var headShot = UiBuilder.Placed(canvas, "Head shot", UiBuilder.Center, new Vector2(0f, -210f), new Vector2(560f, 110f));
        UiBuilder.Fill(headShot, new Color(0.5f, 0.05f, 0.03f, 0.75f), 24f, blocksPointer: false);
        UiBuilder.Label(headShot, "Text", UiBuilder.Center, Vector2.Zero, new Vector2(540f, 100f), "HEAD SHOT!", 70f, Gold, bold: true, shadow: true);
        // Hidden only once its children are in place; the whole sign is then switched through this
        // one object, returned as HeadShot.
        headShot.SetActive(false);

        // The captions, over the bottom of the view (shown with "Captions" on).
        var captions = UiBuilder.Placed(canvas, "Captions", UiBuilder.BottomCenter, new Vector2(0f, -150f), new Vector2(1000f, 300f));
        // Backs and texts are parallel: index i in both is the same caption line, and both have
        // exactly SoundCaptions.Lines entries.
        var backs = new Image[SoundCaptions.Lines];
        var texts = new Text[SoundCaptions.Lines];
        for (int i = 0; i < SoundCaptions.Lines; i++)
        {
            backs[i] = UiBuilder.Panel(captions, $"Caption {i}", UiBuilder.BottomCenter, new Vector2(0f, -i * 60f), new Vector2(840f, 54f), new Color(0f, 0f, 0f, 0f), 12f);
            backs[i].RaycastTarget = false;
            texts[i] = UiBuilder.Label(backs[i].GameObject, "Text", UiBuilder.Center, Vector2.Zero, new Vector2(820f, 54f), "", 38f, Color.White, bold: true, shadow: true);
            // Replaces the fixed size given just above, so the text fills its back and follows it
            // if the back changes size.
            texts[i].GameObject.GetComponent<RectTransform>()!.Stretch();
        }
        captions.AddComponent<SoundCaptions>(c => { c.texts = texts; c.backs = backs; });

        var coin = UiBuilder.Placed(canvas, "Coins", UiBuilder.Center, new Vector2(150f, -60f), new Vector2(170f, 64f));
        // A fully transparent fill: only the coin and the amount are seen. They take 48 and 112 of
        // the 170 units, which leaves a gap of 10.
        UiBuilder.Fill(coin, new Color(0f, 0f, 0f, 0f), 0f, blocksPointer: false);
        UiBuilder.Panel(coin, "Coin", UiBuilder.CenterLeft, Vector2.Zero, new Vector2(48f, 48f), Gold, 24f).RaycastTarget = false;
        UiBuilder.Label(coin, "Amount", UiBuilder.CenterRight, Vector2.Zero, new Vector2(112f, 60f), "+10", 44f, Gold, TextAnchor.MiddleLeft, bold: true, shadow: true);
        coin.AddComponent<CoinFloat>();
        coin.SetActive(false);

        // Starts at 160, which is 26 below the score panel's end at 24 + 110 = 134, so the alert
        // and the score can be up together.
        var alert = UiBuilder.Placed(canvas, "Alert", UiBuilder.TopCenter, new Vector2(0f, 160f), new Vector2(820f, 80f));
        UiBuilder.Fill(alert, new Color(0.45f, 0.3f, 0.02f, 0.8f), 20f, blocksPointer: false);
        UiBuilder.Label(alert, "Text", UiBuilder.Center, Vector2.Zero, new Vector2(800f, 70f), "An animal has noticed you!", 40f, Color.White, bold: true, shadow: true);
        alert.SetActive(false);

        // Dialogs, on a canvas above the HUD and the player's screen.
        var dialogs = Engine.Canvas.Create("Dialogs", HudSortOrder + 20).GameObject;
        // Each dialog comes back from Dialog already hidden, so the order in which they are built
        // never shows on screen.
        var objectiveDialog = Dialog(dialogs, "Objective dialog", "OBJECTIVE", new Vector2(900f, 560f));
        UiBuilder.Label(Card(objectiveDialog), "Goal", UiBuilder.TopCenter, new Vector2(0f, 150f), new Vector2(800f, 120f), objective, 40f, Color.White);
        // Caption and value share this holder, so the line can be hidden as one by switching the
        // value's parent.
        var limitHolder = UiBuilder.Placed(Card(objectiveDialog), "Time limit", UiBuilder.TopCenter, new Vector2(0f, 280f), new Vector2(800f, 60f));
        UiBuilder.Label(limitHolder, "Caption", UiBuilder.CenterLeft, new Vector2(180f, 0f), new Vector2(240f, 60f), "Time limit:", 36f, Gold, TextAnchor.MiddleRight);
        var limit = UiBuilder.Label(limitHolder, "Limit", UiBuilder.CenterLeft, new Vector2(440f, 0f), new Vector2(260f, 60f), "", 40f, Gold, TextAnchor.MiddleLeft, bold: true);
        DialogButton(objectiveDialog, "OK", 0, 1, forward.OK);

        var pause = Dialog(dialogs, "Pause dialog", "PAUSED", new Vector2(900f, 520f));
        DialogButton(pause, "Resume", 0, 3, forward.Resume);
        DialogButton(pause, "Restart", 1, 3, forward.Restart);
        DialogButton(pause, "Home", 2, 3, forward.Home);

        // The result dialogs are taller than the others: the level's figures sit between the line and the buttons.
        var failed = Dialog(dialogs, "Failed dialog", "LEVEL FAILED", new Vector2(960f, 660f), Danger);
        // The text is only a starting value; the label is returned as FailedReason so that another
        // cause can be written into it.
        var reason = UiBuilder.Label(Card(failed), "Reason", UiBuilder.TopCenter, new Vector2(0f, 150f), new Vector2(800f, 80f), "Watch your step...", 44f, Color.White);
        // Empty until the level's result is written. The box ends at 250 + 150 = 400, well above
        // the buttons, which start at 660 - 44 - 92 = 524.
        var failedFigures = UiBuilder.Label(Card(failed), "Figures", UiBuilder.TopCenter, new Vector2(0f, 250f), new Vector2(880f, 150f), "", 30f, MenuPalette.Ink);
        DialogButton(failed, "Restart", 0, 2, forward.Restart);
        DialogButton(failed, "Home", 1, 2, forward.Home);

        var timeUp = Dialog(dialogs, "Time up dialog", "TIME UP", new Vector2(900f, 520f), Danger);
        UiBuilder.Label(Card(timeUp), "Reason", UiBuilder.TopCenter, new Vector2(0f, 170f), new Vector2(800f, 80f), "Save Your Time...", 44f, Color.White);
        DialogButton(timeUp, "Restart", 0, 2, forward.Restart);
        DialogButton(timeUp, "Home", 1, 2, forward.Home);

        // At 1000 this card is wider than the other dialogs because it holds four buttons: 4 * 210
        // + 3 * 24 = 912 units, which would stick out of a 900 card.
        var completed = Dialog(dialogs, "Completed dialog", "LEVEL COMPLETE", new Vector2(1000f, 680f), HealthFill);
        var coins = UiBuilder.Label(Card(completed), "Reward", UiBuilder.TopCenter, new Vector2(0f, 145f), new Vector2(800f, 90f), "", 56f, Gold, bold: true);
        var completedFigures = UiBuilder.Label(Card(completed), "Figures", UiBuilder.TopCenter, new Vector2(0f, 250f), new Vector2(920f, 150f), "", 30f, MenuPalette.Ink);
        // Made before the completion dialog's buttons, because "Rate us" there needs the prompt
        // that lives on this dialog. Being created after the completion dialog also places it
        // later on the shared canvas, so it can appear over it.
        var rate = Dialog(dialogs, "Rate dialog", "ENJOYING THE HUNT?", new Vector2(900f, 480f));
        UiBuilder.Label(Card(rate), "Ask", UiBuilder.TopCenter, new Vector2(0f, 150f), new Vector2(800f, 80f), "Tell us with a rating.", 40f, Color.White);
        DialogButton(completed, "Next", 0, 4, forward.Next);
        DialogButton(completed, "Restart", 1, 4, forward.Restart);
        DialogButton(completed, "Home", 2, 4, forward.Home);
        // The three rating buttons call this prompt and not the forwarder directly; the prompt is
        // given the forwarder to pass on what it needs.
        var prompt = rate.AddComponent<RatePrompt>(p => p.Forwarder = forward);
        DialogButton(completed, "Rate us", 3, 4, prompt.Show);
        DialogButton(rate, "Rate now", 0, 2, prompt.RateNow);
        DialogButton(rate, "Not now", 1, 2, prompt.NotNow);

        // The compiler rejects this initializer if a required field is left out. It does not
        // complain about the nullable ones, so a new optional field has to be added here by hand.
        return new PlayHud
        {
            Canvas = canvas,
            Health = health,
            HealthNumber = healthNumber,
            LowHealthGlow = glow,
            HitEdge = edge,
            Kills = kills,
            Target = target,
            Countdown = countdown,
            Score = score,
            Best = best,
            LimitLine = limit,
            Arrow = arrow,
            HeadShot = headShot,
            CoinTemplate = coin,
            Alert = alert,
            Minimap = map.GameObject,
            Objective = objectiveDialog,
            Pause = pause,
            PauseKey = pauseKey,
            Failed = failed,
            FailedReason = reason,
            FailedFigures = failedFigures,
            CompletedFigures = completedFigures,
            TimeUp = timeUp,
            Completed = completed,
            CompletedCoins = coins,
            Rate = rate,
        };
    }

    /// <summary>
    /// Relies on the child name "Card" that Dialog gives, so it works only on roots made by Dialog.
    /// Renaming the card there without changing this lookup breaks every label and button placed
    /// through it.
    /// </summary>
    private static GameObject Card(GameObject dialog) => dialog.Transform.Find("Card")!.GameObject;

    /// <summary>A hidden dialog: a shade over the whole screen that stops the pointer, and a card with its title.</summary>
    private static GameObject Dialog(GameObject canvas, string name, string title, Vector2 size, Color? titleColor = null)
    {
        var root = UiBuilder.Stretched(canvas, name);
        // The shade is on the root itself, so switching the root shows or hides shade, card and
        // buttons together.
        UiBuilder.Fill(root, MenuPalette.Shade);
        var card = MenuPalette.Dialog(root, "Card", size);
        // The title keeps 40 units free on either side: a 900 wide card gives it 820. Without a
        // colour of its own it is drawn in the palette's ink.
        UiBuilder.Label(card.GameObject, "Title", UiBuilder.TopCenter, new Vector2(0f, 40f), new Vector2(size.X - 80f, 90f), title, 72f, titleColor ?? MenuPalette.Ink, bold: true);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Places button number index, counted from 0, in a centred row of count buttons. The caller
    /// must pass the same count for the whole row, or the buttons overlap or sit off centre. Index
    /// 0 gets the accent colours, so the main choice belongs first.
    /// </summary>
    private static void DialogButton(GameObject dialog, string label, int index, int count, Action onClick)
    {
        const float width = 210f, gap = 24f;
        float total = count * width + (count - 1) * gap;
        // Starts at the row's left end, moves half a button in to reach a centre, then steps by
        // width and gap. For three buttons the total is 678, so the centres are -339 + 105 = -234,
        // then 0 and 234.
        float x = -total / 2f + width / 2f + index * (width + gap);
        UiBuilder.Button(Card(dialog), label, UiBuilder.BottomCenter, new Vector2(x, -44f), new Vector2(width, 92f), label, 38f,
            index == 0 ? MenuPalette.Accent : MenuPalette.ButtonFill, index == 0 ? MenuPalette.AccentDark : MenuPalette.Ink, onClick);
    }

    /// <summary>The hit-direction arrow: a wedge pointing <paramref name="angle"/> radians counter-clockwise from the right.</summary>
    private static Sprite ArrowSprite(float angle)
    {
        const int size = 64;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // The direction turned a quarter turn counter-clockwise. Both vectors have length 1, so
        // the dot products below are plain distances along the wedge and sideways from its axis.
        var side = new Vector2(-dir.Y, dir.X);
        var texture = new Texture2D(size, size, "hit arrow");
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                // -1..1 across, y up (the texture's rows run down).
                var p = new Vector2((px + 0.5f) / size * 2f - 1f, 1f - (py + 0.5f) / size * 2f);
                // Turning the point into the wedge's own axes lets one shape test serve any angle.
                // The absolute value makes both sides of the axis alike.
                float along = Vector2.Dot(p, dir), across = MathF.Abs(Vector2.Dot(p, side));
                // Widest at its back (along -0.5), a point at along 0.9.
                float half = (0.9f - along) * 0.55f;
                // The half width shrinks from 1.4 * 0.55 = 0.77 at the back to 0 at the tip. The
                // back corners are about 0.92 from the centre and the tip 0.9, both under 1, so
                // the wedge fits the texture at any angle. Pixels are either opaque or clear, with
                // no soft edge.
                texture.SetPixel(px, py, Color.White.WithAlpha(along > -0.5f && along < 0.9f && across < half ? 1f : 0f));
            }
        // Called once after the loops, when all pixels are written, so the finished picture is
        // announced as a single change.
        texture.MarkChanged();
        return new Sprite(texture);
    }
}
