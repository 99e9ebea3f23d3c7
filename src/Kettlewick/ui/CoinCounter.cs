using System.Globalization;
using System.Numerics;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>The coin total of the header: it counts up to a new total and swells for a moment.</summary>
public sealed class CoinCounter : Component
{
    // Set in the scene.
    internal UiText? _amount;

    Tweener<int>? _countTweener;
    Sequence? _scaleSeq;
    int _count;

    /// <summary>The number shown.</summary>
    public int count => _count;

    public bool inflating => _scaleSeq is not null;

    public void UpdateByUser()
    {
        KillCountTween();
        _count = Common.user.coin;
        UpdateCount();
    }

    public void UpdateCount()
    {
        if (_amount is not null)
            _amount.Text = _count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Counts from the number shown now, so a count cut short goes on from where it stood.</summary>
    public Tweener<int> To(int to, float duration)
    {
        KillCountTween();
        var tween = Tweens.To(() => _count, v => _count = v, to, duration);
        tween.OnUpdate(UpdateCount);
        tween.OnComplete(() =>
        {
            UpdateCount();
            _countTweener = null;
        });
        _countTweener = tween;
        return tween;
    }

    public void PlayInflate()
    {
        if (_scaleSeq is not null)
            return;
        var seq = Tweens.Sequence();
        seq.Append(Transform.TweenScale(1.5f, 0.15f));
        seq.Append(Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBounce));
        seq.OnComplete(() => _scaleSeq = null);
        _scaleSeq = seq;
    }

    public void KillCountTween()
    {
        _countTweener?.Kill();
        _countTweener = null;
    }

    public void KillScaleSeq()
    {
        _scaleSeq?.Kill();
        _scaleSeq = null;
        Transform.LocalScale = Vector3.One;
    }

    protected override void OnDestroy()
    {
        KillCountTween();
        _scaleSeq?.Kill();
    }
}
