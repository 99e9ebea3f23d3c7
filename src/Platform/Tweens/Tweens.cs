/*
 * Gives static shortcuts for starting, killing and querying tweens, so a caller need not hold a
 * runner. The methods all go through the Runner property, which looks the TweenRunner up in the
 * current engine on each call. Nothing is cached here, so a different current engine is asked for
 * its own runner.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Maths;

namespace Platform.Tweens;

/// <summary>Tweens of the running engine; its <see cref="TweenRunner"/> is made on first use.</summary>
public static class Tweens
{
    public static TweenRunner Runner
    {
        // Throws when no engine is current. Kill and IsTweening come through here too, so even
        // they throw then, or add a runner if there is none.
        get
        {
            var engine = Engine.Current ?? throw new InvalidOperationException("Tweens play inside a running engine.");
            var runner = engine.GetSystem<TweenRunner>();
            if (runner is null)
            {
                runner = new TweenRunner();
                engine.AddSystem(runner);
            }
            return runner;
        }
    }

    public static Tweener<float> To(Func<float> get, Action<float> set, float end, float duration) => Runner.To(get, set, end, duration);

    public static Tweener<int> To(Func<int> get, Action<int> set, int end, float duration) => Runner.To(get, set, end, duration);

    public static Tweener<Vector2> To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) => Runner.To(get, set, end, duration);

    public static Tweener<Vector3> To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) => Runner.To(get, set, end, duration);

    public static Tweener<Color> To(Func<Color> get, Action<Color> set, Color end, float duration) => Runner.To(get, set, end, duration);

    public static Sequence Sequence() => Runner.Sequence();

    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);

    public static bool IsTweening(object target) => Runner.IsTweening(target);
}
