using Platform.Objects;
using Platform.UI;

namespace Tazel;

/// <summary>Passes a tap on a fake ad's image to the dummy wrapper with the image's region id.</summary>
public sealed class MediationWrapperDummyClickHandler : Component, IClickReceiver
{
    public MediationWrapperDummy? parent;
    public int id;

    public void Init(MediationWrapperDummy parent, int id)
    {
        this.parent = parent;
        this.id = id;
    }

    public void OnClick(PointerInfo pointer) => parent?.OnClick(id);
}
