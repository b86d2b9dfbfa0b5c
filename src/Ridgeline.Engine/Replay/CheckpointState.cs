using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// The state a checkpoint compares, taken from a running game: every object of the persistent and the active
/// scene in hierarchy order (name, depth, active flag, local transform), the clocks, the scene, the player's
/// position, the draws of the run's generator, the registered game state and a hash of the preferences.
/// Reused from checkpoint to checkpoint, so taking one allocates nothing once the arrays have grown.
/// </summary>
internal sealed class CheckpointState
{
    /// <summary>The object whose position a checkpoint shows beside its hash.</summary>
    public const string PlayerTag = "Player";

    public int Frame;
    public float Time;
    public double Realtime;
    public string Scene = "";
    public bool HasPlayer;
    public Vector3 Player;
    public long RandomDraws;
    public ulong RandomTrace;
    public ulong PrefsHash;
    public ulong Hash;

    public ObjectEntry[] Objects = new ObjectEntry[256];
    public int ObjectCount;

    public string[] StateNames = new string[8];
    public double[] StateValues = new double[8];
    public int StateCount;

    public void Capture(Runtime runtime, int frame)
    {
        Frame = frame;
        Time = runtime.Time.Time;
        Realtime = runtime.Time.RealtimeSinceStartup;
        Scene = runtime.Scenes.ActiveScene.Name;
        var player = runtime.Scenes.FindObjectWithTag(PlayerTag);
        HasPlayer = player != null;
        Player = player?.Transform.Position ?? Vector3.Zero;
        RandomDraws = runtime.Rng is RunRandom rr ? rr.Draws : -1;
        RandomTrace = runtime.Rng is RunRandom rt ? rt.Trace : 0;
        PrefsHash = ReplayPrefs.Hash(runtime.Prefs);

        ObjectCount = 0;
        AddScene(runtime.Scenes.Persistent);
        AddScene(runtime.Scenes.ActiveScene);

        var states = runtime.ReplayState;
        StateCount = 0;
        if (StateNames.Length < states.Count)
        {
            Array.Resize(ref StateNames, states.Count * 2);
            Array.Resize(ref StateValues, states.Count * 2);
        }
        for (int i = 0; i < states.Count; i++)
        {
            StateNames[i] = states.NameAt(i);
            StateValues[i] = states.ReadAt(i);
        }
        StateCount = states.Count;
        Hash = ComputeHash();
    }

    public ulong ComputeHash()
    {
        var h = StateHash.Start();
        h.Add(Frame);
        h.Add(Time);
        h.Add(Realtime);
        h.Add(Scene);
        h.Add(HasPlayer);
        h.Add(Player);
        h.Add(RandomDraws);
        h.Add(RandomTrace);
        h.Add(PrefsHash);
        h.Add(ObjectCount);
        for (int i = 0; i < ObjectCount; i++) Objects[i].AddTo(ref h);
        h.Add(StateCount);
        for (int i = 0; i < StateCount; i++)
        {
            h.Add(StateNames[i]);
            h.Add(StateValues[i]);
        }
        return h.Value;
    }

    /// <summary>The object's path from its root, from the depths of the entries before it.</summary>
    public static string PathOf(ObjectEntry[] objects, int index)
    {
        var parts = new List<string> { objects[index].Name };
        int depth = objects[index].Depth;
        for (int i = index - 1; i >= 0 && depth > 0; i--)
        {
            if (objects[i].Depth != depth - 1) continue;
            parts.Add(objects[i].Name);
            depth--;
        }
        parts.Reverse();
        return string.Join("/", parts);
    }

    private void AddScene(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Add(roots[i].Transform, 0);
    }

    private void Add(Transform t, int depth)
    {
        if (ObjectCount == Objects.Length) Array.Resize(ref Objects, Objects.Length * 2);
        var go = t.GameObject;
        ref var e = ref Objects[ObjectCount++];
        // The slot holds what was here at the last capture into this state; the same name string keeps its hash.
        var name = go.Name ?? "";
        if (!ReferenceEquals(e.Name, name)) e.NameHash = StateHash.Of(name);
        e.Name = name;
        e.Depth = depth;
        e.Active = go.ActiveSelf;
        e.Position = t.LocalPosition;
        e.Rotation = t.LocalRotation;
        e.Scale = t.LocalScale;
        for (int i = 0; i < t.ChildCount; i++) Add(t.GetChild(i), depth + 1);
    }
}
