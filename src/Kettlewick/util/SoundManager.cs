using Platform.Audio;
using Platform.Objects;

namespace Tazel;

/// <summary>
/// Plays short effects on a few fixed channels and music on two alternating channels with fades,
/// loading clips by resource path in the background into a bounded cache. Volumes are in dB;
/// anything at or below <see cref="silenceDb"/> is not played at all.
/// </summary>
public sealed partial class SoundManager : Component
{
    /// <summary>What <see cref="PlaySe"/> returns when nothing was started.</summary>
    public const int Refused = -2147483647;

    /// <summary>The overlap that makes new music wait for the current one to end.</summary>
    public const float OverlapDurationUntilEnd = float.NegativeInfinity;

    // Set on the template.
    public int seChannelCount = 4;
    public float masterVolume;
    public float bgmVolume;
    public float seVolume;
    public bool muted;
    public string assetRootPath = "";
    public float silenceDb = -80;
    public int clipCacheSize = 32;
    public bool autoUpdate = true;
    /// <summary>Clips loaded at start, so their first play neither waits nor allocates mid-game.</summary>
    public string[] preloadClips = Array.Empty<string>();

    Channel[] _seChannels = Array.Empty<Channel>();
    Channel[] _bgmChannels = Array.Empty<Channel>();
    int _nextBgmChannelIndex;
    ClipManager? _clipManager;
    bool _bgmReserved;
    // The manager's own clock, advanced by its steps: one-shot ends are judged on it.
    double _now;

    // One per running engine: tests run engines side by side.
    static readonly Kettlewick.EngineScoped<SoundManager> _instance = new();

    /// <summary>The running engine's live manager.</summary>
    public static SoundManager? Instance
    {
        get => _instance.Current is { IsDestroyed: false } m ? m : null;
        private set => _instance.Current = value;
    }

    public bool Muted { get => muted; set => muted = value; }

    public float MasterVolume { get => masterVolume; set => masterVolume = value; }

    public bool BgmPlaying => _bgmChannels.Any(c => c.Playing);

    public bool BgmLooping => CurrentBgm is { Playing: true, Looping: true };

    public string? BgmName => CurrentBgm?.ClipName;

    public IReadOnlyList<Channel> seChannels => _seChannels;

    public IReadOnlyList<Channel> bgmChannels => _bgmChannels;

    public int nextBgmChannelIndex => _nextBgmChannelIndex;

    public bool bgmReserved => _bgmReserved;

    public ClipManager clipManager => _clipManager ?? throw new InvalidOperationException("The sound manager has not started.");

    Channel? CurrentBgm => _bgmChannels.Length == 2 ? _bgmChannels[1 - _nextBgmChannelIndex] : null;

    protected override void OnCreate()
    {
        var device = Engine.Audio;
        _bgmChannels = new[] { MakeChannel("BgmChannel0", device), MakeChannel("BgmChannel1", device) };
        _seChannels = new Channel[Math.Max(0, seChannelCount)];
        for (int i = 0; i < _seChannels.Length; i++)
            _seChannels[i] = MakeChannel("SeChannel" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), device);
        var resources = Engine.Resources;
        _clipManager = new ClipManager(assetRootPath, clipCacheSize, device,
            path => resources.FindFile(path, ".ogg", ".wav") is { } file ? device.BeginLoad(file) : null);
        foreach (var name in preloadClips)
            if (!string.IsNullOrEmpty(name))
                _clipManager.Load(name);
        Instance = this;
    }

    Channel MakeChannel(string name, IAudioDevice device)
    {
        // Each channel is an object of its own under the manager, as its source's home.
        _ = new SceneObject(name, Transform);
        return new Channel(name, device.CreateSource(), () => _now);
    }

    protected override void OnUpdate()
    {
        if (autoUpdate)
            ManualUpdate(Time.DeltaTime);
    }

    protected override void OnDestroy()
    {
        foreach (var c in _bgmChannels)
            c.Dispose();
        foreach (var c in _seChannels)
            c.Dispose();
        _clipManager?.Dispose();
        if (_instance.Current == this)
            _instance.Current = null;
    }

    /// <summary>Plays an effect; returns its channel, or <see cref="Refused"/> when nothing was started.</summary>
    public int PlaySe(string name, float volume = 0, bool loop = false, bool stopSame = true, float pitch = 1, float delay = 0)
    {
        if (muted || masterVolume + seVolume + volume <= silenceDb || string.IsNullOrEmpty(name))
            return Refused;
        int free = -1, soonest = -1, same = -1;
        double soonestEnd = Channel.Never;
        for (int i = 0; i < _seChannels.Length; i++)
        {
            var c = _seChannels[i];
            if (!c.Busy)
            {
                if (free < 0)
                    free = i;
                continue;
            }
            if (stopSame && c.ClipName == name)
            {
                c.StopImmediately();
                same = i;
                break;
            }
            if (c.EstimatedEndTime < soonestEnd)
            {
                soonestEnd = c.EstimatedEndTime;
                soonest = i;
            }
        }
        int chosen = same >= 0 ? same : free >= 0 ? free : soonest;
        if (chosen < 0)
            return Refused;
        var clip = clipManager.Load(name);
        _seChannels[chosen].RequestPlay(clip, volume, seVolume + masterVolume, loop, pitch, delay, 0, false, silenceDb);
        return chosen;
    }

    public void StopSe(int channelIndex, float fadeDuration = 0)
    {
        if (channelIndex >= 0 && channelIndex < _seChannels.Length)
            _seChannels[channelIndex].Stop(fadeDuration, silenceDb);
    }

    public void StopSe(string name, float fadeDuration = 0)
    {
        foreach (var c in _seChannels)
            if (c.Busy && c.ClipName == name)
                c.Stop(fadeDuration, silenceDb);
    }

    public void StopAllLoopSe()
    {
        foreach (var c in _seChannels)
            if (c.Looping)
                c.StopImmediately();
    }

    public void StopAllSe()
    {
        foreach (var c in _seChannels)
            c.StopImmediately();
    }

    public void PlayBgm(string? name, float volume = 0, bool loop = true, float fadeOutDuration = 0.5f, float fadeInDuration = 0,
        float overlapDuration = 0, bool ignoreSame = true) =>
        SwitchBgm(name, volume, loop, fadeOutDuration, fadeInDuration, overlapDuration, ignoreSame, checkLevel: true);

    public void ReserveBgm(string name, float volume = 0, bool loop = true, float fadeInDuration = 0, bool ignoreSame = true) =>
        PlayBgm(name, volume, loop, 0, fadeInDuration, OverlapDurationUntilEnd, ignoreSame);

    public void StopBgm(float fadeDuration = 0.5f) =>
        SwitchBgm(null, 0, false, fadeDuration, 0, 0, ignoreSame: false, checkLevel: false);

    /// <summary>Music out over half a second (at once when <paramref name="immediately"/>), effects at once.</summary>
    public void StopAll(bool immediately = false)
    {
        StopBgm(immediately ? 0 : 0.5f);
        StopAllSe();
    }

    void SwitchBgm(string? name, float volume, bool loop, float fadeOut, float fadeIn, float overlap, bool ignoreSame, bool checkLevel)
    {
        if (checkLevel && (muted || masterVolume + bgmVolume + volume <= silenceDb))
            return;
        if (ignoreSame && name == BgmName)
            return;
        var current = CurrentBgm!;
        if (float.IsNegativeInfinity(overlap))
        {
            _bgmReserved = true;
            overlap = 0;
            fadeOut = 0;
        }
        else
        {
            _bgmReserved = false;
            if (current.Busy)
            {
                current.Stop(fadeOut, silenceDb);
            }
            else
            {
                fadeOut = 0;
                overlap = Math.Min(overlap, 0);
            }
        }
        if (!string.IsNullOrEmpty(name))
        {
            var clip = clipManager.Load(name);
            _bgmChannels[_nextBgmChannelIndex].RequestPlay(clip, volume, bgmVolume + masterVolume, loop, 1,
                Math.Max(0, fadeOut - overlap), fadeIn, _bgmReserved, silenceDb);
        }
        _nextBgmChannelIndex = 1 - _nextBgmChannelIndex;
    }

    public bool IsClipLoading(string name) => clipManager.IsLoading(name);

    public bool IsAnyClipLoading(IEnumerable<string> names) => names.Any(clipManager.IsLoading);

    public void UnloadUnused() => clipManager.UnloadUnused();

    public static float ToDecibel(float value) => value > 0 ? 20 * MathF.Log10(value) : -float.MaxValue;

    public static float FromDecibel(float decibel) => MathF.Pow(10, decibel / 20);

    /// <summary>One step: clips finish loading, the device and every channel advance, reserved music starts when its turn comes.</summary>
    public void ManualUpdate(float deltaTime)
    {
        _now += deltaTime;
        clipManager.ManualUpdate(deltaTime);
        Engine.Audio.Update(deltaTime);
        foreach (var c in _seChannels)
            c.ManualUpdate(deltaTime, masterVolume + seVolume, silenceDb);
        foreach (var c in _bgmChannels)
            c.ManualUpdate(deltaTime, masterVolume + bgmVolume, silenceDb);
        if (_bgmReserved && !_bgmChannels[_nextBgmChannelIndex].Busy)
        {
            CurrentBgm!.EndPause();
            _bgmReserved = false;
        }
    }
}
