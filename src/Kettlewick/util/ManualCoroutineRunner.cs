using System.Collections;

namespace Tazel;

/// <summary>Steps a set of manual routines together, reusing the ones that have finished.</summary>
public sealed class ManualCoroutineRunner
{
    readonly List<ManualCoroutine> _actives = new();
    readonly Stack<ManualCoroutine> _idles = new();

    public int ActiveCount => _actives.Count;

    /// <summary>Starts the routine on a reused or new coroutine; its first step runs inside this call.</summary>
    public void Start(IEnumerator root)
    {
        var co = _idles.Count > 0 ? _idles.Pop() : new ManualCoroutine();
        _actives.Add(co);
        co.Start(root);
    }

    /// <summary>Steps every active routine once, in the order they were started.</summary>
    public void MoveNext()
    {
        int kept = 0;
        int i = 0;
        try
        {
            // The count is re-read on purpose: a routine started during the pass is stepped in it too.
            for (; i < _actives.Count; i++)
            {
                var co = _actives[i];
                if (co.MoveNext())
                    _actives[kept++] = co;
                else
                    _idles.Push(co);
            }
        }
        finally
        {
            // A routine threw: keep it and the ones not yet stepped, so the list stays whole.
            for (; i < _actives.Count; i++)
                _actives[kept++] = _actives[i];
            _actives.RemoveRange(kept, _actives.Count - kept);
        }
    }
}
