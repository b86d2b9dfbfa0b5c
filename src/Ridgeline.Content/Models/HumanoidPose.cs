using System.Numerics;

namespace Ridgeline.Content.Models;

/// <summary>A whole-body pose: the hips' position and every part's Euler turn. Poses are values: each change makes a copy.</summary>
internal sealed class HumanoidPose
{
    private readonly Dictionary<string, Vector3> turns;

    private HumanoidPose(Vector3 hips, Dictionary<string, Vector3> turns)
    {
        HipsPosition = hips;
        this.turns = turns;
    }

    public Vector3 HipsPosition { get; }

    /// <summary>Standing straight, arms hanging.</summary>
    public static HumanoidPose Rest()
    {
        var turns = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        foreach (var name in HumanoidModel.PartNames) turns[name] = Vector3.Zero;
        return new HumanoidPose(new Vector3(0f, HumanoidModel.HipHeight, 0f), turns);
    }

    public Vector3 this[string part] => turns[part];

    public IEnumerable<string> Parts => turns.Keys;

    /// <summary>This pose with <paramref name="part"/> turned to <paramref name="euler"/> degrees.</summary>
    public HumanoidPose With(string part, Vector3 euler)
    {
        var copy = new Dictionary<string, Vector3>(turns, StringComparer.Ordinal) { [part] = euler };
        return new HumanoidPose(HipsPosition, copy);
    }

    public HumanoidPose With(string part, float pitch, float yaw = 0f, float roll = 0f) => With(part, new Vector3(pitch, yaw, roll));

    /// <summary>This pose with <paramref name="part"/> turned by <paramref name="delta"/> more.</summary>
    public HumanoidPose Add(string part, Vector3 delta) => With(part, turns[part] + delta);

    public HumanoidPose WithHips(Vector3 position) => new(position, turns);

    public HumanoidPose Lower(float metres) => WithHips(HipsPosition - new Vector3(0f, metres, 0f));
}
