using System.Numerics;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>The collected keys as a row of slots; the last key collected can pulse or get a punch.</summary>
public sealed class KeyCounter : Component
{
    // Set in the scene.
    internal readonly List<UiImage> _keys = new();
    internal Sprite? _keySprite;
    internal Sprite? _emptySprite;

    Tween? _seq;
    int _count;

    public int count => _count;

    public IReadOnlyList<UiImage> keys => _keys;

    public UiRect rectTransform => Object.GetComponent<UiRect>() ?? Object.AddComponent<UiRect>();

    public void UpdateByUser() => UpdateCount(Common.user.key);

    public void UpdateCount(int count)
    {
        _count = count;
        Stop();
        for (int i = 0; i < _keys.Count; i++)
        {
            _keys[i].Sprite = i < count ? _keySprite : _emptySprite;
            _keys[i].Transform.LocalScale = Vector3.One;
        }
    }

    public void PlayLastKeyIdle()
    {
        if (Renew() is not { } key)
            return;
        var seq = Tweens.Sequence();
        seq.Append(key.TweenScale(1.2f, 1f));
        seq.Append(key.TweenScale(1f, 1f));
        seq.SetLoops(-1);
        _seq = seq;
    }

    public void PlayLastKeyPunch()
    {
        if (Renew() is { } key)
            _seq = key.TweenPunchScale(new Vector3(1.2f), 0.5f, 10, 1f);
    }

    /// <summary>Where a flying key lands: the slot after the last key, or the last slot when all are full.</summary>
    public UiImage? GetNextEmptyKey() => _keys.Count == 0 ? null : _keys[Math.Clamp(_count, 0, _keys.Count - 1)];

    /// <summary>Stops the animation and resets the slots; the key that animates next, if any.</summary>
    Platform.Objects.Transform? Renew()
    {
        Stop();
        foreach (var k in _keys)
            k.Transform.LocalScale = Vector3.One;
        int last = Math.Min(_count, _keys.Count) - 1;
        return last >= 0 ? _keys[last].Transform : null;
    }

    void Stop()
    {
        _seq?.Kill();
        _seq = null;
    }

    protected override void OnDestroy() => Stop();
}
