using Platform.Audio;
using Platform.Logging;

namespace Tazel;

public sealed partial class SoundManager
{
    /// <summary>
    /// Clips by name, most recently asked for first. Loads run in the background; at each step
    /// the cache sheds clips nobody holds, oldest first, while it is above its size.
    /// </summary>
    public sealed class ClipManager : IDisposable
    {
        readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
        readonly LinkedList<Clip> _rankedClips = new();
        readonly Func<string, AudioLoad?> _startLoad;
        readonly IAudioDevice _device;
        // A broken file is reported once, even when its clip is evicted and asked for again.
        readonly HashSet<string> _reportedFailures = new(StringComparer.Ordinal);
        readonly int _cacheSize;
        readonly string _rootPath;

        /// <param name="startLoad">Starts reading the file behind a resource path, or returns null when there is none.</param>
        public ClipManager(string assetRootPath, int cacheSize, IAudioDevice device, Func<string, AudioLoad?> startLoad)
        {
            _rootPath = string.IsNullOrEmpty(assetRootPath) ? "" : assetRootPath + "/";
            _cacheSize = cacheSize;
            _device = device;
            _startLoad = startLoad;
        }

        public int Count => _clips.Count;

        public Clip Load(string name)
        {
            if (_clips.TryGetValue(name, out var cached))
            {
                _rankedClips.Remove(cached.ListNode!);
                _rankedClips.AddFirst(cached.ListNode!);
                return cached;
            }
            AudioLoad? request;
            try
            {
                request = _startLoad(_rootPath + name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                request = null;
                Log.Warning("Sound " + name + " could not be opened: " + e.Message);
            }
            var clip = new Clip(name, request, _device, OnFailed);
            clip.ListNode = _rankedClips.AddFirst(clip);
            _clips.Add(name, clip);
            return clip;
        }

        void OnFailed(string name, Exception e)
        {
            // A warning, not an exception: a missing sound leaves the game whole, only quieter.
            if (_reportedFailures.Add(name))
                Log.Warning("Sound not played: " + e.Message);
        }

        public void ManualUpdate(float deltaTime)
        {
            foreach (var clip in _rankedClips)
                clip.ManualUpdate(deltaTime);
            if (_rankedClips.Count <= _cacheSize)
                return;
            for (var node = _rankedClips.Last; node is not null && _rankedClips.Count > _cacheSize;)
            {
                var previous = node.Previous;
                if (!node.Value.Referenced && !node.Value.Loading)
                    Unload(node.Value);
                node = previous;
            }
        }

        public void Unload(Clip clip)
        {
            if (!_clips.Remove(clip.Name))
                return;
            _rankedClips.Remove(clip.ListNode!);
            clip.ListNode = null;
            clip.Dispose();
        }

        public void TryUnload(string name)
        {
            if (!_clips.TryGetValue(name, out var clip))
                return;
            clip.Release();
            if (!clip.Referenced && !clip.Loading)
                Unload(clip);
        }

        public void UnloadUnused()
        {
            for (var node = _rankedClips.First; node is not null;)
            {
                var next = node.Next;
                if (!node.Value.Referenced && !node.Value.Loading)
                    Unload(node.Value);
                node = next;
            }
        }

        public bool IsLoading(string name) => _clips.TryGetValue(name, out var clip) && clip.Loading;

        public float GetClipLength(string name) => _clips.TryGetValue(name, out var clip) ? clip.Length : 0;

        /// <summary>The cached clips, most recently asked for first.</summary>
        public IEnumerable<string> Names
        {
            get
            {
                foreach (var c in _rankedClips)
                    yield return c.Name;
            }
        }

        public void Dispose()
        {
            foreach (var clip in _rankedClips)
                clip.Dispose();
            _rankedClips.Clear();
            _clips.Clear();
        }
    }
}
