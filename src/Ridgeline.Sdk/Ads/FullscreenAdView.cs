using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Sdk.Ui;

namespace Ridgeline.Sdk.Ads;

/// <summary>
/// The full-screen ad on the overlay (interstitial, rewarded video, app-open): its close button appears
/// once closing is allowed, the rewarded video counts down to its reward, and the back key closes it
/// when the close button would.
/// </summary>
public sealed class FullscreenAdView : Component
{
    private static readonly string[] countdownTexts = new string[64];

    [NotCopied] internal AdMediation? Network;
    [NotCopied] private GameObject? content;
    [NotCopied] private GameObject? closeButton;
    [NotCopied] private Text? status;
    [NotCopied] private AdUnit? builtFor;
    private int builtCreative;
    private Vector2 builtCanvas;
    private int shownSeconds = -1;

    /// <summary>The ad's close button, present while an ad is up; active once the ad may be closed.</summary>
    public GameObject? CloseButton => content != null && content.ActiveSelf ? closeButton : null;

    /// <summary>The status line (the rewarded countdown), while an ad is up.</summary>
    public Text? Status => content != null && content.ActiveSelf ? status : null;

    /// <summary>The drawn ad, while one is up.</summary>
    public GameObject? Content => content != null && content.ActiveSelf ? content : null;

    internal void Show(AdUnit unit, Vector2 canvas)
    {
        if (content == null || builtFor != unit || builtCreative != unit.Creative || builtCanvas != canvas)
        {
            if (content != null) GameObject.DestroyImmediate(content);
            var root = UiBuilder.Node(Transform, "Ad");
            UiBuilder.Inset(root, 0f, 0f, 0f, 0f);
            var id = unit.Id;
            var network = Network!;
            (closeButton, status) = AdCreatives.Fullscreen(root.Transform, AdCreatives.For(unit), unit.Format, canvas,
                () => network.ClickAd(id), () => network.CloseFullscreen());
            content = root;
            builtFor = unit;
            builtCreative = unit.Creative;
            builtCanvas = canvas;
            shownSeconds = -1;
        }
        if (!content.ActiveSelf) content.SetActive(true);
        Refresh();
    }

    internal void Hide()
    {
        if (content != null && content.ActiveSelf) content.SetActive(false);
        builtFor = null;
    }

    protected override void Update()
    {
        if (Network == null || content == null || !content.ActiveSelf || Network.ShowingFullscreen == null) return;
        Refresh();
        // Raw input: the ad holds the devices, so the game-facing view of them reads idle.
        if (Runtime.Input.WasBackPressed && Network.CanCloseFullscreen) Network.CloseFullscreen(afterThisFrame: true);
    }

    private void Refresh()
    {
        var network = Network!;
        var unit = network.ShowingFullscreen;
        if (unit == null) return;
        var canClose = network.CanCloseFullscreen;
        if (closeButton != null && closeButton.ActiveSelf != canClose) closeButton.SetActive(canClose);
        if (unit.Format != AdFormat.Rewarded || status == null) return;
        var seconds = unit.RewardGranted ? 0 : Math.Max(1, (int)Math.Ceiling(network.RewardedRemaining - 1e-6));
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        status.Value = seconds == 0 ? "Reward earned" : CountdownText(seconds);
        var pill = status.Transform.Parent!.GameObject;
        if (!pill.ActiveSelf) pill.SetActive(true);
    }

    /// <summary>"Reward in N s", made once per number so the countdown allocates nothing while it runs.</summary>
    private static string CountdownText(int seconds)
    {
        if (seconds >= countdownTexts.Length) return $"Reward in {seconds} s";
        return countdownTexts[seconds] ??= $"Reward in {seconds} s";
    }
}
