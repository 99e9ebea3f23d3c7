namespace Platform.Audio;

/// <summary>
/// No sound card: clips are read for their length only and sources keep time as if they played,
/// so every channel starts, loops and ends exactly when a heard one would.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    readonly List<SilentAudioSource> _sources = new();

    public bool IsAudible => false;

    public AudioLoad BeginLoad(string file) =>
        new(Task.Run(() => new AudioClip(Path.GetFileNameWithoutExtension(file), SoundFileLength.Read(file))));

    public IAudioSource CreateSource()
    {
        var source = new SilentAudioSource(_sources.Remove);
        _sources.Add(source);
        return source;
    }

    public void Release(AudioClip clip) => clip.Released = true;

    public void Update(float deltaTime)
    {
        foreach (var s in _sources)
            s.Advance(deltaTime);
    }
}
