/*
 * Shows one catalogue item as a pooled icon and passes touches on to its owner. Init binds the
 * item, its kind, picture and callbacks; one of the four To methods then sets the look, all of
 * them through Look. Init has to come first, because the selected look depends on the kind. A
 * release counts as a tap only if no drag took place, and the end of a drag also tells whether the
 * finger was over the icon.
 */
using System.Numerics;
using Fenwork.ObjectPool;
using Kettlewick.Data;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>
/// The square icon of one catalogue item in one of four looks (available or not, selected or
/// not); it reports a tap, and drags with whether the finger came back to it.
/// </summary>
public class IconButton : Component, IPressReceiver, IReleaseReceiver, IDragReceiver
{
    public delegate void ClickDelegate(IconButton iconButton);

    /// <summary>
    /// Only the end of a drag can pass true for canceled; its start and moves pass false.
    /// </summary>
    public delegate void DragDelegate(IconButton iconButton, Vector2 screenPosition, bool canceled);

    /// <summary>The pool of icons a list fills.</summary>
    public sealed class Pool : PoolingContainer<IconButton>;

    public static readonly Color SelectedTint = Color.FromBytes(255, 200, 32);
    public static readonly Color NotAvailableSelectedTint = Color.FromBytes(255, 32, 0);
    public static readonly Color NotAvailableTint = new(0.5f, 0.5f, 0.5f);

    // Set on the template.
    internal ButtonPressAnimation? _pressAnimation;
    internal UiImage? _background;
    internal Sprite? _notAvailiableBackground;
    internal Sprite? _availiableBackground;
    internal SceneObject? _notAvailiableRoot;
    internal SceneObject? _availiableRoot;
    internal UiImage? _thumbnail;
    internal UiImage? _frame;

    /// <summary>
    /// Init overwrites all four, with null where none is given, so a reused icon does not call its
    /// former owner.
    /// </summary>
    ClickDelegate? _onClick;
    DragDelegate? _onBeginDrag;
    DragDelegate? _onDrag;
    DragDelegate? _onEndDrag;
    IconKind _type;

    public int id { get; private set; }

    public IconKind type => _type;

    public UiImage? frame => _frame;

    public UiImage? background => _background;

    public UiImage? thumbnail => _thumbnail;

    public void Init<T>(Asset<T> asset, ClickDelegate? onClick, DragDelegate? onBeginDrag = null, DragDelegate? onDrag = null, DragDelegate? onEndDrag = null)
        where T : class
    {
        id = asset.id;
        _type = KindOf(asset);
        _onClick = onClick;
        _onBeginDrag = onBeginDrag;
        _onDrag = onDrag;
        _onEndDrag = onEndDrag;
        // Without a thumbnail the icon still has its id, kind and callbacks, so touches keep
        // working.
        if (_thumbnail is null)
            return;
        _thumbnail.Texture = asset.LoadThumbnail();
        // Skin pictures are cut from a coil that sits low in its frame.
        var rect = _thumbnail.Rect;
        bool skin = _type == IconKind.NoodleSkin;
        // Equal offsets on both corners move the picture up by 5.6 without resizing it. The other
        // kinds are reset explicitly, since this icon may have shown a skin before.
        rect.OffsetMin = skin ? new Vector2(0f, 5.6f) : Vector2.Zero;
        rect.OffsetMax = skin ? new Vector2(0f, 5.6f) : Vector2.Zero;
        _thumbnail.Transform.LocalScale = skin ? new Vector3(1.07f, 0.97f, 1f) : Vector3.One;
    }

    /// <summary>
    /// Materials are skins by type alone. For the rest an equal id is not enough, so the path must
    /// match too: if topping 3 has another path but making machine 3 has this one, the result is
    /// MakingMachine. Whatever matches neither catalogue counts as Bowl.
    /// </summary>
    static IconKind KindOf<T>(Asset<T> asset) where T : class
    {
        if (typeof(T) == typeof(Material))
            return IconKind.NoodleSkin;
        if (Const.GetToppingAsset(asset.id)?.path == asset.path)
            return IconKind.Topping;
        if (Const.GetMakingMachineAsset(asset.id)?.path == asset.path)
            return IconKind.MakingMachine;
        return IconKind.Bowl;
    }

    public void ToAvailable() => Look(true, Color.White, frame: false);

    /// <summary>
    /// Machines and bowls show their selection by the background tint alone, without the frame.
    /// </summary>
    public void ToAvailableSelected() => Look(true, SelectedTint, frame: _type is IconKind.Topping or IconKind.NoodleSkin);

    public void ToNotAvailable() => Look(false, NotAvailableTint, frame: false);

    public void ToNotAvailableSelected() => Look(false, NotAvailableSelectedTint, frame: false);

    /// <summary>
    /// Sets the parts for either state, so looks can follow one another in any order; parts missing
    /// from the template are skipped.
    /// </summary>
    void Look(bool available, Color tint, bool frame)
    {
        if (_background is not null)
        {
            _background.Sprite = available ? _availiableBackground : _notAvailiableBackground;
            _background.Color = tint;
        }
        if (available && _thumbnail is not null)
            _thumbnail.Color = Color.White;
        _availiableRoot?.SetActive(available);
        _notAvailiableRoot?.SetActive(!available);
        if (_frame is not null)
        {
            _frame.Object.SetActive(frame);
            _frame.Color = SelectedTint;
        }
        // An unavailable icon does not react visibly to a press, but OnRelease still reports the
        // tap.
        if (_pressAnimation is not null)
            _pressAnimation.Enabled = available;
    }

    /// <summary>
    /// Nothing happens yet: whether this is a tap or a drag is known only on release.
    /// </summary>
    public void OnPress(PointerInfo pointer)
    {
    }

    public void OnRelease(PointerInfo pointer)
    {
        if (!pointer.IsDragging)
            _onClick?.Invoke(this);
    }

    public void OnDragStart(PointerInfo pointer) => _onBeginDrag?.Invoke(this, pointer.Position, false);

    public void OnDrag(PointerInfo pointer) => _onDrag?.Invoke(this, pointer.Position, false);

    /// <summary>Cancelled when the finger lifts over what it pressed: it came back to the icon.</summary>
    public void OnDragEnd(PointerInfo pointer) => _onEndDrag?.Invoke(this, pointer.Position, IsMine(pointer.ObjectUnderPointer));

    bool IsMine(SceneObject? obj)
    {
        // The finger may be over a child such as the thumbnail, so the walk goes up through the
        // parents until it meets this object. With nothing under the finger the result is false.
        for (var t = obj?.Transform; t is not null; t = t.Parent)
            if (t.Object == Object)
                return true;
        return false;
    }
}
