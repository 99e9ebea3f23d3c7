using System.Numerics;
using Platform.Logging;
using Platform.Objects;

namespace Platform.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimationController"/> on a tree of transforms: each layer
/// runs one state (higher layers override the parts they key), and a cross-fade blends the old
/// state's pose into the new one's. Parts no state keys keep the pose they had when the
/// controller was given.
/// </summary>
public sealed class Animator : Component
{
    sealed class Layer
    {
        public AnimationStateDefinition? State;
        public float Time;
        public AnimationStateDefinition? From;
        public float FromTime;
        public float Fade;
        public float FadeLength;
    }

    readonly record struct Rest(Vector3 Position, Quaternion Rotation, Vector3 Scale);

    readonly List<Layer> _layers = new();
    readonly Dictionary<string, Transform?> _parts = new(StringComparer.Ordinal);
    readonly Dictionary<Transform, Rest> _rest = new();
    AnimationController? _controller;

    /// <summary>Playback speed of every layer (0 pauses).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Giving a controller records the rest pose and starts its default state on layer 0.</summary>
    public AnimationController? Controller
    {
        get => _controller;
        set
        {
            RestorePose();
            _controller = value;
            _layers.Clear();
            _parts.Clear();
            _rest.Clear();
            if (value is null)
                return;
            foreach (var state in value.States)
            {
                foreach (var track in state.Clip.Tracks)
                {
                    if (Part(track.Path) is { } part && !_rest.ContainsKey(part))
                        _rest[part] = new Rest(part.LocalPosition, part.LocalRotation, part.LocalScale);
                }
            }
            if (value.DefaultState is { } first)
                Play(first);
        }
    }

    /// <summary>
    /// Starts <paramref name="state"/> on <paramref name="layer"/> at once, from
    /// <paramref name="normalizedTime"/> of its length. An unknown state is logged and ignored.
    /// </summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        if (Lookup(state) is not { } definition)
            return;
        var l = LayerAt(layer);
        l.State = definition;
        l.Time = normalizedTime * definition.Clip.Length;
        l.From = null;
        Apply();
    }

    /// <summary>Blends into <paramref name="state"/> over <paramref name="normalizedDuration"/> of that state's length.</summary>
    public void CrossFade(string state, float normalizedDuration, int layer = 0, float normalizedTime = 0f)
    {
        if (Lookup(state) is not { } definition)
            return;
        CrossFadeInSeconds(state, normalizedDuration * definition.Clip.Length, layer, normalizedTime);
    }

    public void CrossFadeInSeconds(string state, float seconds, int layer = 0, float normalizedTime = 0f)
    {
        if (Lookup(state) is not { } definition)
            return;
        var l = LayerAt(layer);
        if (seconds <= 0f || l.State is null)
        {
            Play(state, layer, normalizedTime);
            return;
        }
        l.From = l.State;
        l.FromTime = l.Time;
        l.State = definition;
        l.Time = normalizedTime * definition.Clip.Length;
        l.Fade = 0f;
        l.FadeLength = seconds;
        Apply();
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (layer >= _layers.Count || _layers[layer].State is not { } s)
            return default;
        var clip = s.Clip;
        return new AnimatorStateInfo(s.Name, clip.Length, _layers[layer].Time / clip.Length, s.Speed, clip.Loop);
    }

    public bool IsInTransition(int layer = 0) => layer < _layers.Count && _layers[layer].From is not null;

    public bool HasState(string state) => _controller?.Find(state) is not null;

    protected internal override void OnUpdate() => Step(Time.DeltaTime);

    /// <summary>Advances every layer by <paramref name="dt"/> seconds times the speeds, and poses the parts.</summary>
    public void Step(float dt)
    {
        if (_controller is null)
            return;
        foreach (var l in _layers)
        {
            if (l.State is null)
                continue;
            float step = dt * Speed;
            l.Time = Advance(l.State, l.Time, step * l.State.Speed);
            if (l.From is not null)
            {
                l.FromTime = Advance(l.From, l.FromTime, step * l.From.Speed);
                l.Fade += MathF.Abs(step);
            }
        }
        Apply();
        // A finished fade is posed once at full weight (parts only the old state moved are back at rest), then dropped.
        foreach (var l in _layers)
            if (l.From is not null && l.Fade >= l.FadeLength)
                l.From = null;
    }

    static float Advance(AnimationStateDefinition state, float time, float by)
    {
        float t = time + by;
        // A clip that does not loop holds its last pose; a loop keeps counting round.
        return state.Clip.Loop ? MathF.Max(0f, t) : Math.Clamp(t, 0f, state.Clip.Length);
    }

    void Apply()
    {
        foreach (var l in _layers)
        {
            if (l.State is null)
                continue;
            if (l.From is null)
            {
                Pose(l.State, l.Time);
                continue;
            }
            float w = Math.Clamp(l.Fade / l.FadeLength, 0f, 1f);
            Blend(l.From, l.FromTime, l.State, l.Time, w);
            // What only the old state moved eases back to rest.
            Blend(l.State, l.Time, l.From, l.FromTime, 1f - w, onlyMissing: true);
        }
    }

    void Pose(AnimationStateDefinition state, float time)
    {
        float t = ClipTime(state, time);
        foreach (var track in state.Clip.Tracks)
        {
            if (Part(track.Path) is not { } part)
                continue;
            if (track.Positions is { } p)
                part.LocalPosition = PartTrack.Sample(p, t);
            if (track.Rotations is { } r)
                part.LocalRotation = PartTrack.Sample(r, t);
            if (track.Scales is { } s)
                part.LocalScale = PartTrack.Sample(s, t);
        }
    }

    /// <summary>
    /// Poses every part <paramref name="to"/> keys at <paramref name="weight"/> of the way from
    /// where <paramref name="from"/> has it (its rest pose where <paramref name="from"/> does not key it).
    /// With <paramref name="onlyMissing"/>, only parts <paramref name="from"/> does not key at all.
    /// </summary>
    void Blend(AnimationStateDefinition from, float fromTime, AnimationStateDefinition to, float toTime, float weight, bool onlyMissing = false)
    {
        float tf = ClipTime(from, fromTime), tt = ClipTime(to, toTime);
        foreach (var track in to.Clip.Tracks)
        {
            if (Part(track.Path) is not { } part || !_rest.TryGetValue(part, out var rest))
                continue;
            var other = from.Clip.Find(track.Path);
            if (onlyMissing && other is not null)
                continue;
            if (track.Positions is { } p)
                part.LocalPosition = Vector3.Lerp(other?.Positions is { } op ? PartTrack.Sample(op, tf) : rest.Position, PartTrack.Sample(p, tt), weight);
            if (track.Rotations is { } r)
                part.LocalRotation = Quaternion.Slerp(other?.Rotations is { } or ? PartTrack.Sample(or, tf) : rest.Rotation, PartTrack.Sample(r, tt), weight);
            if (track.Scales is { } s)
                part.LocalScale = Vector3.Lerp(other?.Scales is { } os ? PartTrack.Sample(os, tf) : rest.Scale, PartTrack.Sample(s, tt), weight);
        }
    }

    static float ClipTime(AnimationStateDefinition state, float time) =>
        state.Clip.Loop ? time % state.Clip.Length : time;

    Transform? Part(string path)
    {
        if (_parts.TryGetValue(path, out var part))
            return part;
        part = path.Length == 0 ? Transform : Transform.Find(path);
        if (part is null)
            Log.Warning($"Animator on '{Name}': no part at '{path}'.");
        _parts[path] = part;
        return part;
    }

    void RestorePose()
    {
        foreach (var (part, rest) in _rest)
        {
            part.LocalPosition = rest.Position;
            part.LocalRotation = rest.Rotation;
            part.LocalScale = rest.Scale;
        }
    }

    AnimationStateDefinition? Lookup(string state)
    {
        if (_controller?.Find(state) is { } found)
            return found;
        Log.Warning($"Animator on '{Name}' has no state '{state}'" + (_controller is null ? " (no controller)." : "."));
        return null;
    }

    Layer LayerAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (_layers.Count <= index)
            _layers.Add(new Layer());
        return _layers[index];
    }
}
