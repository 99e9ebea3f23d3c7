using Platform.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The sound card through raylib. Files are decoded off the main thread and handed to the device
/// the first time a source plays them; each source plays its own alias of the clip, so one clip
/// can sound on several channels at once.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    readonly List<RaylibAudioSource> _sources = new();

    internal RaylibAudioDevice()
    {
    }

    public bool IsAudible => true;

    public AudioLoad BeginLoad(string file) => new(Task.Run(() => Decode(file)));

    static AudioClip Decode(string file)
    {
        var wave = RL.LoadWave(file);
        if (!RL.IsWaveValid(wave) || wave.SampleRate == 0)
        {
            RL.UnloadWave(wave);
            throw new InvalidDataException("not a sound file raylib can read");
        }
        float length = wave.SampleCount / (float)wave.SampleRate;
        return new AudioClip(Path.GetFileNameWithoutExtension(file), length, new RaylibClip(wave));
    }

    public IAudioSource CreateSource()
    {
        var source = new RaylibAudioSource(_sources.Remove);
        _sources.Add(source);
        return source;
    }

    public void Release(AudioClip clip)
    {
        if (clip.Native is RaylibClip native)
            native.Unload();
        clip.Native = null;
    }

    public void Update(float deltaTime)
    {
        foreach (var s in _sources)
            s.Advance(deltaTime);
    }
}
