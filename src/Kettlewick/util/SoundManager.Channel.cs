using Platform.Audio;

namespace Tazel;

public sealed partial class SoundManager
{
    /// <summary>
    /// One voice of the manager: free, then requested (waiting for its delay or its clip), then
    /// playing with an optional fade, then free again when a fade-out ends, a one-shot ends or it
    /// is stopped. Volumes are in dB; the source gets them as gains.
    /// </summary>
    public sealed class Channel : IDisposable
    {
        /// <summary>The end time of a loop: never.</summary>
        public const double Never = double.MaxValue;

        readonly IAudioSource _source;
        readonly Func<double> _now;
        bool _playRequested;
        bool _actuallyStarted;
        float _delay;
        float _fadeSpeed;
        float _fadedVolume;
        bool _paused;

        internal Channel(string name, IAudioSource source, Func<double> now)
        {
            Name = name;
            _source = source;
            _now = now;
        }

        public string Name { get; }

        public bool Playing { get; private set; }

        public Clip? Clip { get; private set; }

        public float BaseVolume { get; private set; }

        public float Volume { get; private set; }

        /// <summary>Seconds on the manager's clock when a one-shot ends; <see cref="Never"/> for a loop.</summary>
        public double EstimatedEndTime { get; private set; }

        public bool Busy => _playRequested || Playing;

        public bool Looping => _source.Loop;

        public string? ClipName => Clip?.Name;

        public bool Paused => _paused;

        internal float FadedVolume => _fadedVolume;

        internal IAudioSource Source => _source;

        public void RequestPlay(Clip clip, float baseVolume, float volumeModifier, bool loop, float pitch, float delay,
            float fadeDuration, bool startWithPaused, float silenceDb)
        {
            if (clip.Exception is not null)
                return;
            StopImmediately();
            BaseVolume = Volume = baseVolume;
            _source.Loop = loop;
            _source.Pitch = pitch;
            Clip = clip;
            clip.Refer();
            _playRequested = true;
            if (fadeDuration > 0)
            {
                _fadeSpeed = (baseVolume - silenceDb) / fadeDuration;
                _fadedVolume = silenceDb;
            }
            else
            {
                _fadeSpeed = 0;
                _fadedVolume = baseVolume;
            }
            _source.Volume = FromDecibel(_fadedVolume + volumeModifier);
            _delay = delay;
            _paused = startWithPaused;
            ManualUpdate(0, volumeModifier, silenceDb);
            EstimatedEndTime = loop ? Never : _now() + clip.Length;
        }

        /// <summary>Starts the requested play once its delay has run out and its clip is ready.</summary>
        public void TryPlay(float deltaTime)
        {
            bool waited = _delay > 0;
            _delay -= deltaTime;
            if (waited || Clip is null || Clip.Loading)
                return;
            _playRequested = false;
            if (Clip.AudioClip is not { } audio)
                return;
            _source.Clip = audio;
            _source.Play();
            Playing = true;
            // The length is known now even when the clip was still loading at the request.
            if (!_source.Loop)
                EstimatedEndTime = _now() + audio.Length;
        }

        public void ManualUpdate(float deltaTime, float volumeModifier, float silenceDb)
        {
            if (_paused)
                return;
            if (_playRequested)
                TryPlay(deltaTime);
            if (!Playing)
                return;
            if (_fadeSpeed != 0)
            {
                // Up to the channel's own level, never past it; down to silence, where the play ends.
                _fadedVolume = Math.Clamp(_fadedVolume + _fadeSpeed * deltaTime, silenceDb, Math.Max(BaseVolume, silenceDb));
                if (_fadeSpeed < 0 && _fadedVolume <= silenceDb)
                {
                    StopImmediately();
                    return;
                }
                if (_fadeSpeed > 0 && _fadedVolume >= BaseVolume)
                    _fadeSpeed = 0;
            }
            if (_source.IsPlaying)
            {
                float level = _fadedVolume + volumeModifier;
                if (level != Volume)
                {
                    Volume = level;
                    _source.Volume = FromDecibel(level);
                }
                if (_source.Time != 0)
                    _actuallyStarted = true;
            }
            else if (_actuallyStarted || _now() >= EstimatedEndTime)
            {
                // A clip shorter than a frame ends before its position was ever seen to move.
                StopImmediately();
            }
        }

        /// <summary>Fades out over <paramref name="fadeDuration"/> seconds; 0 stops at once.</summary>
        public void Stop(float fadeDuration, float silenceDb)
        {
            float span = BaseVolume - silenceDb;
            // A play still waiting for its delay or clip has nothing to fade: it is called off.
            if (!Playing || !(fadeDuration > 0) || !(span > 0))
            {
                StopImmediately();
                return;
            }
            _fadeSpeed = -span / fadeDuration;
        }

        public void StopImmediately()
        {
            _source.Stop();
            _source.Clip = null;
            Clip?.Release();
            Clip = null;
            _playRequested = false;
            _actuallyStarted = false;
            Playing = false;
            _fadeSpeed = 0;
        }

        public void EndPause() => _paused = false;

        public void Dispose()
        {
            StopImmediately();
            _source.Dispose();
        }
    }
}
