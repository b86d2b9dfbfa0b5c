using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// The sounds worth naming on screen, as they start: each clip with a caption, heard from where its source is round
/// the listener ("left", "right", "ahead", "behind", "close"). The same sound from the same side again within a
/// moment refreshes its line rather than adding one, so automatic fire is one line. Lines are kept for
/// <see cref="Lifetime"/> seconds; the newest <see cref="Capacity"/> are kept. Nothing is recorded while no one reads it.
/// </summary>
public sealed class CaptionFeed
{
    public const int Capacity = 8;
    public const double Lifetime = 4.0;
    private const double Merge = 1.5;
    private const float Close = 6f;

    private readonly SoundCaption[] lines = new SoundCaption[Capacity];
    private readonly Dictionary<(string, string), string> texts = [];
    private int count;

    /// <summary>Set by whatever shows the captions; off, sounds are not looked at.</summary>
    public bool Enabled { get; set; }

    public int Count => count;

    /// <summary>Line <paramref name="i"/>, the oldest first.</summary>
    public ref readonly SoundCaption this[int i] => ref lines[i];

    public void Clear() => count = 0;

    /// <summary>Records a captioned sound starting at <paramref name="where"/> (null: not placed, such as a blast on the player).</summary>
    public void Heard(string caption, Vector3? where, Vector3 listener, Vector3 forward, Vector3 right, double now)
    {
        Expire(now);
        string direction = Direction(where, listener, forward, right);
        for (int i = 0; i < count; i++)
        {
            ref var line = ref lines[i];
            if (line.Caption != caption || line.Direction != direction || now - line.HeardAt > Merge) continue;
            line.HeardAt = now;
            // Heard again: it moves to the bottom, where the newest line is.
            var moved = line;
            for (int k = i; k < count - 1; k++) lines[k] = lines[k + 1];
            lines[count - 1] = moved;
            return;
        }
        if (count == Capacity)
        {
            for (int k = 0; k < count - 1; k++) lines[k] = lines[k + 1];
            count--;
        }
        lines[count++] = new SoundCaption { Caption = caption, Direction = direction, Line = Text(caption, direction), HeardAt = now };
    }

    /// <summary>Drops the lines older than <see cref="Lifetime"/>.</summary>
    public void Expire(double now)
    {
        int keep = 0;
        for (int i = 0; i < count; i++)
            if (now - lines[i].HeardAt <= Lifetime) lines[keep++] = lines[i];
        count = keep;
    }

    public static string Direction(Vector3? where, Vector3 listener, Vector3 forward, Vector3 right)
    {
        if (where is not { } at) return "";
        var d = at - listener;
        d.Y = 0f;
        float distance = d.Length();
        if (distance < Close) return "close";
        float ahead = Vector3.Dot(d, forward), side = Vector3.Dot(d, right);
        if (MathF.Abs(ahead) >= MathF.Abs(side)) return ahead >= 0f ? "ahead" : "behind";
        return side < 0f ? "left" : "right";
    }

    /// <summary>"[Gunshot, left]", made once per caption and side.</summary>
    private string Text(string caption, string direction)
    {
        if (texts.TryGetValue((caption, direction), out var text)) return text;
        text = direction.Length == 0 ? $"[{caption}]" : $"[{caption}, {direction}]";
        texts[(caption, direction)] = text;
        return text;
    }
}
