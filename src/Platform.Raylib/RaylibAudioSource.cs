/*
 * Plays one clip at a time through an alias of the clip's sound. Play makes the alias when it is
 * first needed, and changing the clip or disposing the source stops and unloads it. The owner must
 * call Advance regularly, because that is where the clock moves, loops restart and IsPlaying falls
 * to false at a clip's end.
 */
using Platform.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// One voice on the sound card. raylib's sounds neither loop nor tell their position, so the
/// source keeps the time itself and starts a looping clip again when it ends.
/// </summary>
internal sealed class RaylibAudioSource : IAudioSource
{
    readonly Func<RaylibAudioSource, bool> _onDispose;
    AudioClip? _clip;
    Sound _alias;
    bool _hasAlias;
    float _pitch = 1, _volume = 1, _time;

    public RaylibAudioSource(Func<RaylibAudioSource, bool> onDispose) => _onDispose = onDispose;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip))
                return;
            // Stopped and unloaded before the swap, since the alias belongs to the old clip; the
            // next Play makes one for the new clip.
            Stop();
            DropAlias();
            _clip = value;
        }
    }

    public bool Loop { get; set; }

    public float Pitch
    {
        get => _pitch;
        set
        {
            // Zero, negative and non-finite pitches become 1.
            _pitch = value > 0 && float.IsFinite(value) ? value : 1;
            if (_hasAlias)
                RL.SetSoundPitch(_alias, _pitch);
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0;
            if (_hasAlias)
                RL.SetSoundVolume(_alias, _volume);
        }
    }

    public bool IsPlaying { get; private set; }

    public float Time => _time;

    public void Play()
    {
        if (!_hasAlias && _clip?.Native is RaylibClip native && native.Sound() is { } sound)
        {
            _alias = RL.LoadSoundAlias(sound);
            _hasAlias = true;
        }
        // With no clip, or one already unloaded, Play does nothing.
        if (!_hasAlias)
            return;
        RL.SetSoundPitch(_alias, _pitch);
        RL.SetSoundVolume(_alias, _volume);
        RL.PlaySound(_alias);
        _time = 0;
        IsPlaying = true;
    }

    public void Stop()
    {
        if (_hasAlias)
            RL.StopSound(_alias);
        IsPlaying = false;
        _time = 0;
    }

    internal void Advance(float deltaTime)
    {
        if (!IsPlaying)
            return;
        // Time counts seconds of the clip, not of the clock: at pitch 2, half a second adds 1.
        _time += deltaTime * _pitch;
        if (RL.IsSoundPlaying(_alias))
            return;
        if (Loop)
        {
            RL.PlaySound(_alias);
            float length = _clip?.Length ?? 0;
            // The overshoot is kept: a 2 second clip noticed at 2.03 goes on from 0.03.
            _time = length > 0 ? _time % length : 0;
        }
        else
        {
            IsPlaying = false;
        }
    }

    void DropAlias()
    {
        if (!_hasAlias)
            return;
        RL.UnloadSoundAlias(_alias);
        _hasAlias = false;
    }

    public void Dispose()
    {
        Stop();
        DropAlias();
        _onDispose(this);
    }
}
