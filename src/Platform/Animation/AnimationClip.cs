using System.Numerics;

namespace Platform.Animation;

/// <summary>
/// Keyed positions, rotations and scales for the parts of a figure or machine, each part found by
/// its path below the animated object ("Body/Head"; "" for the object itself). Values between
/// keys are interpolated; before the first and after the last key they hold.
/// </summary>
public sealed class AnimationClip
{
    readonly Dictionary<string, PartTrack> _tracks = new(StringComparer.Ordinal);

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length > 0f))
            throw new ArgumentOutOfRangeException(nameof(length), "A clip needs a length above zero.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The concrete collection, so a frame's loop over it allocates no enumerator.</summary>
    public Dictionary<string, PartTrack>.ValueCollection Tracks => _tracks.Values;

    public PartTrack? Find(string path) => _tracks.GetValueOrDefault(path);

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys)
    {
        Track(path).Positions = Sorted(keys);
        return this;
    }

    /// <summary>Rotations keyed as Euler angles in degrees.</summary>
    public AnimationClip Rotation(string path, params (float Time, Vector3 Degrees)[] keys)
    {
        Track(path).Rotations = Sorted(keys.Select(k => (k.Time, Maths.Rotation.Euler(k.Degrees))).ToArray());
        return this;
    }

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys)
    {
        Track(path).Scales = Sorted(keys);
        return this;
    }

    PartTrack Track(string path)
    {
        if (!_tracks.TryGetValue(path, out var t))
            _tracks[path] = t = new PartTrack(path);
        return t;
    }

    static Key<T>[] Sorted<T>((float Time, T Value)[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        return keys.Select(k => new Key<T>(k.Time, k.Value)).OrderBy(k => k.Time).ToArray();
    }
}

public readonly record struct Key<T>(float Time, T Value);

/// <summary>What one clip does to one part; a missing kind leaves that part's value alone.</summary>
public sealed class PartTrack
{
    internal PartTrack(string path) => Path = path;

    public string Path { get; }

    public Key<Vector3>[]? Positions { get; internal set; }

    public Key<Quaternion>[]? Rotations { get; internal set; }

    public Key<Vector3>[]? Scales { get; internal set; }

    public static Vector3 Sample(Key<Vector3>[] keys, float time)
    {
        var (a, b, t) = Span(keys, time);
        return Vector3.Lerp(keys[a].Value, keys[b].Value, t);
    }

    public static Quaternion Sample(Key<Quaternion>[] keys, float time)
    {
        var (a, b, t) = Span(keys, time);
        return Quaternion.Slerp(keys[a].Value, keys[b].Value, t);
    }

    /// <summary>The two keys around <paramref name="time"/> and how far between them it is (linear; key more often for curves).</summary>
    static (int A, int B, float T) Span<T>(Key<T>[] keys, float time)
    {
        if (time <= keys[0].Time)
            return (0, 0, 0f);
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time)
                continue;
            float span = keys[i].Time - keys[i - 1].Time;
            float t = span > 0f ? (time - keys[i - 1].Time) / span : 1f;
            return (i - 1, i, t);
        }
        return (keys.Length - 1, keys.Length - 1, 0f);
    }
}
