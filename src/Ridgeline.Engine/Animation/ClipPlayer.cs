using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Plays clips on the transforms under one object, for <see cref="Animation"/> and <see cref="Animator"/>.
/// Each path is looked up once and kept; a frame of playback then walks arrays only, so it allocates nothing.
/// The poses of all running clips are blended by weight; a channel whose clips weigh less than 1 in all
/// (a clip fading out with nothing taking its place) blends towards the pose the transform had when bound.
/// </summary>
internal sealed class ClipPlayer(Component owner)
{
    private sealed class Binding(string path)
    {
        public readonly string Path = path;
        public Transform? Target;
        public Vector3 RestPosition;
        public Quaternion RestRotation = Quaternion.Identity;
        public Vector3 RestScale = Vector3.One;

        public bool PositionTouched, RotationTouched, ScaleTouched;
        public float PositionWeight, RotationWeight, ScaleWeight;
        public Vector3 Position, Scale;
        public Quaternion Rotation;
    }

    private readonly List<AnimationState> states = [];
    private readonly Dictionary<string, AnimationState> byName = new(StringComparer.Ordinal);
    private readonly List<Binding> bindings = [];
    private readonly List<AnimationEvent> dueEvents = [];
    private readonly HashSet<string> warnedEvents = new(StringComparer.Ordinal);
    private bool bindingsDirty;

    public IReadOnlyList<AnimationState> States => states;

    public bool AnyPlaying
    {
        get
        {
            for (int i = 0; i < states.Count; i++)
                if (states[i].IsPlaying) return true;
            return false;
        }
    }

    /// <summary>Adds a clip, or returns the state of the clip already added under its name.</summary>
    public AnimationState Add(AnimationClip clip)
    {
        if (byName.TryGetValue(clip.Name, out var existing))
        {
            if (!ReferenceEquals(existing.Clip, clip))
                throw new InvalidOperationException($"{owner} already has a clip named '{clip.Name}'.");
            return existing;
        }
        var state = new AnimationState(clip);
        states.Add(state);
        byName[clip.Name] = state;
        bindingsDirty = true;
        return state;
    }

    public AnimationState? Get(string name) => byName.GetValueOrDefault(name);

    /// <summary>Looks the paths up again, for children made after the first play.</summary>
    public void Rebind()
    {
        bindings.Clear();
        bindingsDirty = true;
    }

    /// <summary>Starts the clip from its beginning at full weight and stops every other.</summary>
    public void Play(AnimationState state)
    {
        int frame = owner.Runtime.Time.FrameCount;
        foreach (var s in states)
        {
            if (s == state) continue;
            s.IsPlaying = false;
            s.Weight = s.TargetWeight = 0f;
        }
        state.Time = StartTime(state);
        state.EventTime = -1f;
        state.Weight = state.TargetWeight = 1f;
        state.IsPlaying = true;
        state.StartFrame = frame;
    }

    /// <summary>Fades the clip in and every other running clip out over <paramref name="fadeLength"/> seconds of scaled time.</summary>
    public void CrossFade(AnimationState state, float fadeLength)
    {
        if (!(fadeLength > 0f))
        {
            Play(state);
            return;
        }
        int frame = owner.Runtime.Time.FrameCount;
        foreach (var s in states)
        {
            if (s == state || !s.IsPlaying) continue;
            s.TargetWeight = 0f;
            s.FadeRate = s.Weight / fadeLength;
            s.FadeFrame = frame;
        }
        if (!state.IsPlaying)
        {
            state.Time = StartTime(state);
            state.EventTime = -1f;
            state.Weight = 0f;
            state.IsPlaying = true;
            state.StartFrame = frame;
        }
        state.TargetWeight = 1f;
        state.FadeRate = (1f - state.Weight) / fadeLength;
        state.FadeFrame = frame;
    }

    /// <summary>Where a clip starts: a loop at its own <see cref="AnimationState.LoopStart"/>, anything else at its beginning.</summary>
    private static float StartTime(AnimationState state) =>
        state.Clip.WrapMode == WrapMode.Loop && state.Clip.Length > 0f ? state.LoopStart % state.Clip.Length : 0f;

    public void Stop(AnimationState state)
    {
        state.IsPlaying = false;
        state.Weight = state.TargetWeight = 0f;
        state.Time = 0f;
    }

    public void StopAll()
    {
        foreach (var s in states) Stop(s);
    }

    /// <summary>Advances the running clips by <paramref name="dt"/> seconds and writes the blended pose.</summary>
    public void Tick(float dt)
    {
        if (bindingsDirty) Bind();
        int frame = owner.Runtime.Time.FrameCount;

        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            b.PositionTouched = b.RotationTouched = b.ScaleTouched = false;
            b.PositionWeight = b.RotationWeight = b.ScaleWeight = 0f;
        }

        bool any = false;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.IsPlaying) continue;
            any = true;
            // A clip started (or a fade begun) this frame shows its first pose before time moves on.
            if (s.StartFrame != frame) s.Time += dt * s.Speed;
            if (s.FadeFrame != frame) s.Weight = MathUtil.MoveTowards(s.Weight, s.TargetWeight, s.FadeRate * dt);
            // Events of a clip fading out are left to the one taking its place.
            if (s.Clip.Events.Count > 0 && s.TargetWeight > 0f) GatherEvents(s);
            Accumulate(s, SampleTime(s));
        }
        if (!any) return;

        Apply();
        FireEvents();

        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.IsPlaying) continue;
            bool faded = s.TargetWeight <= 0f && s.Weight <= 0f;
            bool ended = s.Clip.WrapMode == WrapMode.Once && s.Time >= s.Length;
            if (faded || ended)
            {
                s.IsPlaying = false;
                s.Weight = s.TargetWeight = 0f;
                if (ended) s.Time = s.Length;
            }
        }
    }

    /// <summary>Queues the events between the last time seen and now, wrapping round a looping clip.</summary>
    private void GatherEvents(AnimationState s)
    {
        var events = s.Clip.Events;
        float length = s.Length;
        float now = s.Time;
        if (s.Speed < 0f) return;
        float from = s.EventTime;
        if (s.Clip.WrapMode == WrapMode.Loop && now >= length)
        {
            // To the end, then whole laps (a long frame on a short clip), then into the new lap.
            int laps = (int)(now / length);
            Queue(events, from, length);
            for (int lap = 1; lap < laps && lap < 4; lap++) Queue(events, -1f, length);
            from = -1f;
            now -= laps * length;
        }
        else now = MathF.Min(now, length);
        Queue(events, from, now);
        s.EventTime = now;
    }

    private void Queue(IReadOnlyList<AnimationEvent> events, float after, float upTo)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > after && e.Time <= upTo) dueEvents.Add(e);
        }
    }

    private void FireEvents()
    {
        if (dueEvents.Count == 0) return;
        var go = owner.GameObject;
        for (int i = 0; i < dueEvents.Count; i++)
        {
            var e = dueEvents[i];
            var comps = go.Components;
            bool any = false;
            for (int c = 0; c < comps.Count; c++)
            {
                var target = comps[c];
                if (target.IsDestroyed || !target.Enabled) continue;
                any |= target.CallMethod(e.FunctionName, e.FloatParameter) || target.CallMethod(e.FunctionName);
            }
            if (!any && warnedEvents.Add(e.FunctionName))
                owner.Runtime.Log.Warning($"{owner}: no component on '{go.Name}' has '{e.FunctionName}' for an animation event");
        }
        dueEvents.Clear();
    }

    private static float SampleTime(AnimationState s)
    {
        var length = s.Length;
        switch (s.Clip.WrapMode)
        {
            case WrapMode.Loop:
                if (s.Time >= length || s.Time < 0f)
                {
                    s.Time %= length;
                    if (s.Time < 0f) s.Time += length;
                }
                return s.Time;
            case WrapMode.Clamp:
                if (s.Time > length) s.Time = length;
                return s.Time;
            default:
                return Math.Clamp(s.Time, 0f, length);
        }
    }

    private void Accumulate(AnimationState s, float t)
    {
        var curves = s.Clip.Curves;
        var w = s.Weight;
        for (int k = 0; k < curves.Count; k++)
        {
            var b = bindings[s.Bindings[k]];
            if (b.Target == null) continue;
            var c = curves[k];
            if (c.HasPosition)
            {
                b.PositionTouched = true;
                if (w > 0f)
                {
                    b.PositionWeight += w;
                    b.Position = b.PositionWeight == w ? c.SamplePosition(t) : Vector3.Lerp(b.Position, c.SamplePosition(t), w / b.PositionWeight);
                }
            }
            if (c.HasRotation)
            {
                b.RotationTouched = true;
                if (w > 0f)
                {
                    b.RotationWeight += w;
                    b.Rotation = b.RotationWeight == w ? c.SampleRotation(t) : Quaternion.Slerp(b.Rotation, c.SampleRotation(t), w / b.RotationWeight);
                }
            }
            if (c.HasScale)
            {
                b.ScaleTouched = true;
                if (w > 0f)
                {
                    b.ScaleWeight += w;
                    b.Scale = b.ScaleWeight == w ? c.SampleScale(t) : Vector3.Lerp(b.Scale, c.SampleScale(t), w / b.ScaleWeight);
                }
            }
        }
    }

    private void Apply()
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            var target = b.Target;
            if (target == null) continue;
            if (b.PositionTouched)
                target.LocalPosition = b.PositionWeight >= 1f ? b.Position : Vector3.Lerp(b.RestPosition, b.Position, b.PositionWeight);
            if (b.RotationTouched)
                target.LocalRotation = b.RotationWeight >= 1f ? b.Rotation : Quaternion.Slerp(b.RestRotation, b.Rotation, b.RotationWeight);
            if (b.ScaleTouched)
                target.LocalScale = b.ScaleWeight >= 1f ? b.Scale : Vector3.Lerp(b.RestScale, b.Scale, b.ScaleWeight);
        }
    }

    /// <summary>Finds each curve's transform once; a missing one is reported once and its curve is skipped.</summary>
    private void Bind()
    {
        bindingsDirty = false;
        foreach (var s in states)
        {
            var curves = s.Clip.Curves;
            if (s.Bindings.Length != curves.Count) s.Bindings = new int[curves.Count];
            for (int k = 0; k < curves.Count; k++) s.Bindings[k] = BindingFor(curves[k].Path, s.Clip);
        }
    }

    private int BindingFor(string path, AnimationClip clip)
    {
        for (int i = 0; i < bindings.Count; i++)
            if (bindings[i].Path == path) return i;
        var b = new Binding(path);
        var root = owner.Transform;
        b.Target = path.Length == 0 ? root : root.Find(path);
        if (b.Target != null)
        {
            b.RestPosition = b.Target.LocalPosition;
            b.RestRotation = b.Target.LocalRotation;
            b.RestScale = b.Target.LocalScale;
        }
        else
        {
            owner.Runtime.Log.Warning($"{owner}: clip '{clip.Name}' animates '{path}', which is not under '{owner.Name}'; that curve is skipped");
        }
        bindings.Add(b);
        return bindings.Count - 1;
    }
}
