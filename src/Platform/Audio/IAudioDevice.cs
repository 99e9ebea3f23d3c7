namespace Platform.Audio;

/// <summary>
/// Where sounds go: the desktop's sound card, or nowhere. Both keep the same books (sources play,
/// advance and end by the clip's length), so a game without a sound device behaves identically.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when sounds are only counted, not heard.</summary>
    bool IsAudible { get; }

    /// <summary>Starts reading a sound file in the background; the request finishes on the main thread.</summary>
    AudioLoad BeginLoad(string file);

    IAudioSource CreateSource();

    /// <summary>Frees a loaded clip; no source may hold it any more.</summary>
    void Release(AudioClip clip);

    /// <summary>Advances every source by one frame: positions, ends of one-shots, loops.</summary>
    void Update(float deltaTime);
}
