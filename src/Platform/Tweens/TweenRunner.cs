/*
 * Creates tweens and steps them once per engine update. The To overloads and Sequence register
 * each new tween in one list; Update moves every live one on with Goto, kills those that
 * completed, then sweeps the list. Killing or detaching only marks a tween, and entries leave the
 * list in Sweep alone, so callbacks may create, kill or regroup tweens in the middle of a pass
 * without shifting the indexes.
 */
using Platform.Hosting;

namespace Platform.Tweens;

/// <summary>
/// Plays the tweens of one engine on its frame clock (scaled, or real for tweens that ask). A tween
/// plays from the frame it is made in; a finished or killed one leaves; one whose target object is
/// destroyed stops quietly.
/// </summary>
public sealed class TweenRunner : IEngineSystem
{
    readonly List<Tween> _tweens = new();

    public int Order => SystemOrder.Tweens;

    /// <summary>
    /// Counts by test because killed and detached tweens stay in the list until the next sweep.
    /// </summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
                if (!t.IsKilled && t.Runner == this)
                    n++;
            return n;
        }
    }

    /// <summary>
    /// Without a current engine there is no unscaled time to read, so real-time tweens advance by
    /// the scaled delta.
    /// </summary>
    void IEngineSystem.OnUpdate(float deltaTime) =>
        Update(deltaTime, Engine.Current?.Time.UnscaledDeltaTime ?? deltaTime);

    public Tweener<float> To(Func<float> get, Action<float> set, float end, float duration) => Add(new Tweener<float>(get, set, end, duration, FloatMath.Instance));

    public Tweener<int> To(Func<int> get, Action<int> set, int end, float duration) => Add(new Tweener<int>(get, set, end, duration, IntMath.Instance));

    public Tweener<System.Numerics.Vector2> To(Func<System.Numerics.Vector2> get, Action<System.Numerics.Vector2> set, System.Numerics.Vector2 end, float duration) =>
        Add(new Tweener<System.Numerics.Vector2>(get, set, end, duration, Vector2Math.Instance));

    public Tweener<System.Numerics.Vector3> To(Func<System.Numerics.Vector3> get, Action<System.Numerics.Vector3> set, System.Numerics.Vector3 end, float duration) =>
        Add(new Tweener<System.Numerics.Vector3>(get, set, end, duration, Vector3Math.Instance));

    public Tweener<System.Numerics.Quaternion> To(Func<System.Numerics.Quaternion> get, Action<System.Numerics.Quaternion> set, System.Numerics.Quaternion end, float duration) =>
        Add(new Tweener<System.Numerics.Quaternion>(get, set, end, duration, QuaternionMath.Instance));

    public Tweener<Maths.Color> To(Func<Maths.Color> get, Action<Maths.Color> set, Maths.Color end, float duration) =>
        Add(new Tweener<Maths.Color>(get, set, end, duration, ColorMath.Instance));

    /// <summary>A tween of any kind of value, with its own maths.</summary>
    public Tweener<T> To<T>(Func<T> get, Action<T> set, T end, float duration, ITweenMath<T> math) => Add(new Tweener<T>(get, set, end, duration, math));

    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Kills every playing tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        // An index loop, since a kill or completion callback may add a tween, which would make a
        // foreach throw.
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsKilled && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Paused tweens count as well, as only killed ones are passed over.
    /// </summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
            if (!t.IsKilled && ReferenceEquals(t.Target, target))
                return true;
        return false;
    }

    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _tweens.Count; i++)
            _tweens[i].Kill(complete);
    }

    /// <summary>Advances every tween; tweens made during the pass play from the next one.</summary>
    public void Update(float scaledDelta, float unscaledDelta)
    {
        // Fixing the count here leaves out tweens that callbacks append during the pass.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            // A tween taken into a sequence has no runner; its sequence steps it, so stepping it
            // here too would advance it twice.
            if (t.IsKilled || t.Runner != this)
                continue;
            // Tested before the pause, so a paused tween of a destroyed object is dropped too. No
            // value is written, but the kill callback still runs.
            if (t.TargetIsGone)
            {
                t.KillQuietly();
                continue;
            }
            if (t.IsPaused)
                continue;
            t.Goto(t.Elapsed + (t.UsesRealTime ? unscaledDelta : scaledDelta));
            // Goto marks completion without killing, so the finished tween is killed here; a
            // callback inside Goto may already have done so.
            if (t.IsComplete && !t.IsKilled)
                t.Kill();
        }
        Sweep();
    }

    /// <summary>
    /// Only clears the owner and leaves the entry for Sweep, because a sequence may take the tween
    /// while Update is walking the list.
    /// </summary>
    internal void Detach(Tween t)
    {
        if (t.Runner != this)
            return;
        t.Runner = null;
    }

    T Add<T>(T tween) where T : Tween
    {
        tween.Runner = this;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>
    /// Compacts in place and keeps the order, so of two tweens writing the same value the
    /// later-made one still writes last. With A, killed B and C, C moves to slot 1, w ends at 2 and
    /// the last slot is removed.
    /// </summary>
    void Sweep()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (!t.IsKilled && t.Runner == this)
                _tweens[w++] = t;
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
