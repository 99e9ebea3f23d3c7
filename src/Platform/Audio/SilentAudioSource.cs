/*
 * Keeps a playback clock without sound: Play rewinds it, the device's Update moves it through
 * Advance, and Stop or the clip's end resets it.
 */
namespace Platform.Audio;

/// <summary>A source that plays nothing but keeps the clip's time.</summary>
internal sealed class SilentAudioSource : IAudioSource
{
    readonly Func<SilentAudioSource, bool> _onDispose;
    float _time;

    public SilentAudioSource(Func<SilentAudioSource, bool> onDispose) => _onDispose = onDispose;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Pitch { get; set; } = 1;

    public float Volume { get; set; } = 1;

    public bool IsPlaying { get; private set; }

    public float Time => _time;

    public void Play()
    {
        _time = 0;
        IsPlaying = Clip is not null;
    }

    public void Stop()
    {
        IsPlaying = false;
        _time = 0;
    }

    internal void Advance(float deltaTime)
    {
        if (!IsPlaying || Clip is null)
            return;
        // A negative pitch counts as zero, so the clock holds instead of running backwards.
        _time += deltaTime * Math.Max(0f, Pitch);
        float length = Clip.Length;
        if (_time < length)
            return;
        // The remainder keeps the overshoot: 2.5 s in a 2 s loop becomes 0.5. Zero length stops
        // instead, as its remainder is NaN.
        if (Loop && length > 0)
            _time %= length;
        else
            Stop();
    }

    public void Dispose()
    {
        Stop();
        _onDispose(this);
    }
}
