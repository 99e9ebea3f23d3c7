using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Tweens;

namespace Kettlewick;

/// <summary>
/// The pot that swings over the empty bowl in the topping phase: it drops in from above, sways
/// from side to side for ever, kicks up a little with every shot and flies off when the phase ends.
/// </summary>
public sealed class ToppingPot : Component
{
    public const string TemplatePath = "ToppingPot";

    /// <summary>The share of its size a shot topping starts at.</summary>
    public const float GrowFrom = 0.01f;

    // Set on the template.
    internal Transform? _root;
    internal MeshRenderer? _pot;
    internal float _moveRangeX = 1f;

    Sequence? _moveSeq;
    Sequence? _shootSeq;

    /// <summary>The part that recoils; toppings come out where it is.</summary>
    public Transform root => _root ?? Transform;

    public float moveRangeX => _moveRangeX;

    public bool isRecoiling => _shootSeq is not null;

    public void Appear()
    {
        RenewMove();
        Transform.LocalPosition = new Vector3(-_moveRangeX, 15f, 0f);
        _moveSeq!.Append(Transform.TweenLocalMoveY(0f, 0.25f)).AppendCallback(Move);
    }

    /// <summary>A full swing takes two seconds: one across to the right, one back.</summary>
    public void Move()
    {
        RenewMove();
        _moveSeq!.Append(Transform.TweenLocalMoveX(_moveRangeX, 1f).SetEase(Ease.InOutQuad))
            .Append(Transform.TweenLocalMoveX(-_moveRangeX, 1f).SetEase(Ease.InOutQuad))
            .SetLoops(-1);
    }

    /// <summary>Shoots one topping out of the pot; null when the catalogue has no such topping.</summary>
    public Topping? Shoot(int id)
    {
        _shootSeq?.Kill();
        var recoil = root;
        var seq = Tweens.Sequence().SetTarget(this);
        seq.Append(recoil.TweenLocalMoveY(-0.5f, 0.1f).SetEase(Ease.InSine))
            .Append(recoil.TweenLocalMoveY(0f, 0.25f).SetEase(Ease.InSine))
            .AppendInterval(0.25f)
            .OnComplete(() =>
            {
                if (_shootSeq == seq)
                    _shootSeq = null;
            });
        _shootSeq = seq;
        var rotation = Rotation.Euler(0f, GameRandom.Value() * 360f, 0f);
        var topping = Topping.Instantiate(id, Transform.Parent, recoil.Position, rotation);
        if (topping is null)
            return null;
        var t = topping.Transform;
        var scale = t.LocalScale;
        // Grown from a speck rather than from nothing: a body's shapes need some size to be made.
        t.LocalScale = scale * GrowFrom;
        t.TweenScale(scale, 0.5f);
        return topping;
    }

    public void Hide()
    {
        RenewMove();
        _moveSeq!.Append(Transform.TweenLocalMoveY(5f, 0.25f).SetEase(Ease.InBack))
            .AppendCallback(() => Object.SetActive(false));
    }

    void RenewMove()
    {
        _moveSeq?.Kill();
        _moveSeq = Tweens.Sequence().SetTarget(this);
    }

    protected override void OnDestroy()
    {
        _moveSeq?.Kill();
        _shootSeq?.Kill();
    }
}
