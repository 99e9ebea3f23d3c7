using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>A decoded wave until its first play, then a sound on the device.</summary>
internal sealed class RaylibClip
{
    Wave _wave;
    Sound _sound;
    bool _onDevice, _unloaded;

    public RaylibClip(Wave wave) => _wave = wave;

    /// <summary>The device's sound; main thread only.</summary>
    public Sound? Sound()
    {
        if (_unloaded)
            return null;
        if (!_onDevice)
        {
            _sound = RL.LoadSoundFromWave(_wave);
            RL.UnloadWave(_wave);
            _onDevice = true;
        }
        return _sound;
    }

    public void Unload()
    {
        if (_unloaded)
            return;
        _unloaded = true;
        if (_onDevice)
            RL.UnloadSound(_sound);
        else
            RL.UnloadWave(_wave);
    }
}
