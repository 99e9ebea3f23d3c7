using System.Numerics;
using Fenwork.ObjectPool;
using Platform.Logging;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>Flies coin icons from one screen point to another, one at a time or as a spread-out group.</summary>
public sealed class Shooter : Component
{
    /// <summary>The pool of flying icons.</summary>
    public sealed class FlyCoinPool : PoolingContainer<FlyAnimation>;

    // Set in the scene.
    internal UiRect? _root;
    internal readonly FlyCoinPool _flyCoinPool = new();

    public FlyCoinPool pool => _flyCoinPool;

    /// <summary>One icon carrying <paramref name="coin"/>; none when a point cannot be placed in the root.</summary>
    public Sequence? Fire(int coin, Vector3 fromScreenPoint, Vector3 toScreenPoint)
    {
        if (!ToLocal(fromScreenPoint, out var from) || !ToLocal(toScreenPoint, out var to))
        {
            Log.Error("何か失敗してますよ");
            return null;
        }
        var icon = _flyCoinPool.Get();
        icon.SetAmount(coin);
        return icon.Move(from, to);
    }

    /// <summary><paramref name="amount"/> icons spread round the start, all at once after <paramref name="delay"/>.</summary>
    public Sequence? SpreadFire(int amount, Vector3 fromScreenPoint, Vector3 toScreenPoint, Vector2 spread, float delay = 0f)
    {
        if (!ToLocal(fromScreenPoint, out var from) || !ToLocal(toScreenPoint, out var to))
        {
            Log.Error("何か失敗してますよ");
            return null;
        }
        var seq = Tweens.Sequence();
        seq.AppendInterval(delay);
        for (int i = 0; i < amount; i++)
        {
            var flight = _flyCoinPool.Get().SpreadAndMove(from, spread, to);
            if (i == 0)
                seq.Append(flight);
            else
                seq.Join(flight);
        }
        return seq;
    }

    /// <summary>Every icon back to the pool.</summary>
    public void Format()
    {
        foreach (var icon in _flyCoinPool.list)
        {
            Tweens.Kill(icon.Transform);
            Tweens.Kill(icon.rect);
        }
        _flyCoinPool.CollectAll();
    }

    public static Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var camera = Core.instance?.uiCamera;
        return camera is null ? worldPoint : camera.WorldToScreenPoint(worldPoint);
    }

    bool ToLocal(Vector3 screen, out Vector2 local)
    {
        local = default;
        if (_root is null)
            return false;
        var canvas = _root.Object.GetComponentInParent<UiCanvas>();
        return UiSpace.ScreenToLocal(_root, new Vector2(screen.X, screen.Y), canvas?.EventCamera, out local) && float.IsFinite(local.X) && float.IsFinite(local.Y);
    }
}
