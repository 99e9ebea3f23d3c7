/*
 * Holds one sound from the start of its background load until the cache drops it. ClipManager
 * creates it and steps ManualUpdate, which settles the load once, as audio or as an exception;
 * channels count their use through Refer and Release, and the cache evicts only settled clips with
 * no count.
 */
using Platform.Audio;
using Platform.Logging;

namespace Tazel;

public sealed partial class SoundManager
{
    /// <summary>A cached sound by name: loading, loaded, or failed with the reason kept.</summary>
    public sealed class Clip
    {
        readonly IAudioDevice _device;
        readonly Action<string, Exception> _onFailed;
        int _referenceCount;
        AudioLoad? _loadRequest;
        bool _loadDone;

        internal Clip(string name, AudioLoad? loadRequest, IAudioDevice device, Action<string, Exception> onFailed)
        {
            Name = name;
            _loadRequest = loadRequest;
            _device = device;
            _onFailed = onFailed;
        }

        public string Name { get; }

        public Exception? Exception { get; private set; }

        public AudioClip? AudioClip { get; private set; }

        internal LinkedListNode<Clip>? ListNode { get; set; }

        public bool Loading => AudioClip is null && Exception is null;

        public bool Referenced => _referenceCount > 0;

        public int ReferenceCount => _referenceCount;

        /// <summary>
        /// Zero until loaded, so Channel sets its end time again when play really starts.
        /// </summary>
        public float Length => AudioClip?.Length ?? 0;

        public void Refer() => _referenceCount++;

        public void Release()
        {
            // Stops at zero because TryUnload releases even unheld clips: from -1, the next Refer
            // would give 0 and leave a playing clip evictable.
            if (_referenceCount > 0)
                _referenceCount--;
        }

        public void ManualUpdate(float deltaTime)
        {
            // A null request passes this test and fails on the first step.
            if (!Loading || (_loadRequest is not null && !_loadRequest.IsDone))
                return;
            _loadDone = true;
            var asset = _loadRequest?.Clip;
            if (asset is null)
            {
                var why = _loadRequest?.Error;
                Exception = new InvalidOperationException("can't load asset name=" + Name + (why is null ? "" : " (" + why + ")"));
                _onFailed(Name, Exception);
                return;
            }
            AudioClip = asset;
        }

        public void Dispose()
        {
            // A failed load has set _loadDone and has no audio, so neither branch runs.
            if (AudioClip is { } asset)
                _device.Release(asset);
            else if (!_loadDone && _loadRequest is not null)
                _loadRequest.Abandon(_device.Release);
            AudioClip = null;
            _loadRequest = null;
            _referenceCount = 0;
        }
    }
}
