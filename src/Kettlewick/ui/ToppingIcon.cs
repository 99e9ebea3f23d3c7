using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>
/// One topping's button on the panel: a tap or a drag goes to the panel; in the free-style mode
/// the selected one wears a golden ring. A drag let go over the icon it came from is cancelled.
/// </summary>
public sealed class ToppingIcon : Component, IClickReceiver, IDragReceiver
{
    public enum State
    {
        Available = 0,
        SelectedAvailable = 1,
    }

    // Set when built.
    internal UiImage? _back;
    internal UiImage? _picture;
    internal UiImage? _ring;
    internal UiRect? _rect;

    ToppingSelecter? _owner;

    public int toppingId { get; private set; }

    public State state { get; private set; }

    public UiRect? rect => _rect;

    internal void Init(ToppingSelecter owner, int id)
    {
        _owner = owner;
        toppingId = id;
    }

    public void SetState(State s)
    {
        state = s;
        if (_ring is not null)
            _ring.Object.SetActive(s == State.SelectedAvailable);
        Transform.LocalScale = new Vector3(s == State.SelectedAvailable ? 1.08f : 1f);
        if (_back is not null)
            _back.Color = s == State.SelectedAvailable ? Color.FromBytes(255, 246, 214) : Color.White;
    }

    public void OnClick(PointerInfo pointer) => _owner?.OnIconClick(this);

    public void OnDragStart(PointerInfo pointer) => _owner?.OnIconBeginDrag(this, pointer.Position);

    public void OnDrag(PointerInfo pointer) => _owner?.OnIconDrag(this, pointer.Position);

    public void OnDragEnd(PointerInfo pointer) => _owner?.OnIconEndDrag(this, pointer.Position, pointer.IsOver(Object));
}
