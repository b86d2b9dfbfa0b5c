using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The captions: with "Captions" set to 1, the newest sounds worth naming, a few lines over the bottom of the view,
/// the newest lowest, each fading out over its last second. Never smaller than 18 pixels, whatever the window size.
/// </summary>
public sealed class SoundCaptions : Component
{
    public const int Lines = 4;
    private const float FontSize = 38f, MinPixels = 18f, FadeSeconds = 1f;

    public Text[] texts = [];
    public Image[] backs = [];

    [NotCopied] private float laidOutFor = -1f;

    protected override void OnDisable()
    {
        Runtime.Audio.Captions.Enabled = false;
    }

    protected override void LateUpdate()
    {
        var feed = Runtime.Audio.Captions;
        bool on = SettingsTable.Captions.Value == 1;
        if (on != feed.Enabled)
        {
            feed.Enabled = on;
            if (!on) feed.Clear();
        }
        LayOut();
        double now = Runtime.Time.RealtimeSinceStartup;
        if (on) feed.Expire(now);
        int shown = on ? Math.Min(feed.Count, texts.Length) : 0;
        for (int i = 0; i < texts.Length; i++)
        {
            // Line 0 is the bottom one: the newest caption.
            bool visible = i < shown;
            var text = texts[i];
            var back = i < backs.Length ? backs[i] : null;
            if (!visible)
            {
                text.Value = "";
                if (back != null) back.Color = back.Color with { A = 0f };
                continue;
            }
            ref readonly var line = ref feed[feed.Count - 1 - i];
            float age = (float)(now - line.HeardAt);
            float alpha = Math.Clamp(((float)CaptionFeed.Lifetime - age) / FadeSeconds, 0f, 1f);
            text.Value = line.Line;
            text.Color = text.Color with { A = alpha };
            if (back != null) back.Color = back.Color with { A = 0.6f * alpha };
        }
    }

    /// <summary>Sizes the lines for the canvas's scale, so a small window still shows them at a readable size.</summary>
    private void LayOut()
    {
        var canvas = GetComponentInParent<Canvas>();
        float scale = canvas != null && canvas.Scale > 0f ? canvas.Scale : 1f;
        if (scale == laidOutFor) return;
        laidOutFor = scale;
        float size = MathF.Max(FontSize, MinPixels / scale), height = size * 1.4f;
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i].FontSize = size;
            var holder = i < backs.Length ? backs[i].GameObject : texts[i].GameObject;
            UiBuilder.At(holder, UiBuilder.BottomCenter, new Vector2(0f, -i * (height + 6f)), new Vector2(size * 22f, height));
        }
    }
}
