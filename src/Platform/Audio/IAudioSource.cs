namespace Platform.Audio;

/// <summary>One voice: plays one clip at a time with its own loop flag, pitch and volume.</summary>
public interface IAudioSource : IDisposable
{
    AudioClip? Clip { get; set; }

    bool Loop { get; set; }

    /// <summary>Playback speed; 1 is the recorded pitch.</summary>
    float Pitch { get; set; }

    /// <summary>Linear gain, 0 to 1.</summary>
    float Volume { get; set; }

    /// <summary>Started and not yet ended or stopped.</summary>
    bool IsPlaying { get; }

    /// <summary>Seconds into the clip; 0 until the first frame has played.</summary>
    float Time { get; }

    /// <summary>Plays the clip from its start.</summary>
    void Play();

    void Stop();
}
