namespace Ridgeline.Engine;

/// <summary>A mono sound made in code: samples from -1 to 1 at a sample rate.</summary>
public sealed class AudioClip
{
    private static int nextId;

    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>What the sound is, for the captions ("Gunshot", "Bear growls"); null for sounds too small to name.</summary>
    public string? Caption { get; set; }
}
