using Platform.Animation;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>One score gauge of the result, with the star at its end that lights for a full score.</summary>
public sealed class GaugeWithStar : Component
{
    public const float NearlyFull = 0.95f;
    public const float Full = 0.99f;

    internal UiImage? _fill;
    internal Animator? _star;
    float _fillRate;
    Sequence? _seq;

    public float fillRate => _fillRate;

    public Animator? star => _star;

    public void Format()
    {
        _seq?.Kill();
        _seq = null;
        _fillRate = 0f;
        UpdateGauge();
        if (_star is { } s && s.HasState(ResultStar.Idle))
            s.Play(ResultStar.Idle);
    }

    public void UpdateGauge()
    {
        if (_fill is not null)
            _fill.FillAmount = _fillRate;
    }

    /// <summary>
    /// Fills from empty to <paramref name="to"/>. A score just short of full stops at 0.95, so only a
    /// full score visibly reaches the end, and only a full score lights the star.
    /// </summary>
    public Sequence ZeroTo(float to, float duration)
    {
        _seq?.Kill();
        var seq = Tweens.Sequence().SetTarget(this);
        _seq = seq;
        _fillRate = 0f;
        UpdateGauge();
        if (!float.IsFinite(to))
            to = 0f;
        to = Math.Clamp(to, 0f, 1f);
        float shown = to > NearlyFull && to < Full ? NearlyFull : to;
        seq.Append(Tweens.To(() => _fillRate, v => { _fillRate = v; UpdateGauge(); }, shown, duration).SetEase(Ease.Linear));
        if (to > Full)
            seq.AppendCallback(() => _star?.Play(ResultStar.Rate));
        seq.AppendCallback(() =>
        {
            if (_seq == seq)
                _seq = null;
        });
        return seq;
    }

    protected override void OnDestroy() => _seq?.Kill();
}
