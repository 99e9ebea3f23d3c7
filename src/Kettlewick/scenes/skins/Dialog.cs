using Kettlewick.Data;
using Platform.Objects;
using Platform.Tweens;

namespace Kettlewick.UI.Skin;

/// <summary>The icon dialog the noodle-skin and machine scenes share: one icon per catalogue item, popping in and out.</summary>
public sealed class Dialog : Component
{
    // Set in the scene.
    internal IconList? _iconList;

    public IconButton[] icons { get; private set; } = [];

    public void Init<T>(IReadOnlyList<Asset<T>> list, IconButton.ClickDelegate onClick) where T : class =>
        icons = _iconList?.Init(list, onClick) ?? [];

    public IconButton? Find(int id) => _iconList is not null && _iconList.iconDict.TryGetValue(id, out var icon) ? icon : null;

    public Tween Show(float duration = 0.35f)
    {
        Object.SetActive(true);
        Tweens.Kill(this);
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        return Transform.TweenScale(1f, duration).SetEase(Ease.OutBack).SetTarget(this);
    }

    /// <summary>Shrinks away; the object stays active until <see cref="HideImmediate"/>.</summary>
    public Tween Hide(float duration = 0.25f)
    {
        Tweens.Kill(this);
        return Transform.TweenScale(0f, duration).SetEase(Ease.InBack).SetTarget(this);
    }

    public void HideImmediate()
    {
        Tweens.Kill(this);
        Object.SetActive(false);
    }

    public void OnClickClose() => Hide(0.25f);
}
