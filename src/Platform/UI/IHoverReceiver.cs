namespace Platform.UI;

/// <summary>A finger came over the object or left it (lifting a finger leaves).</summary>
public interface IHoverReceiver
{
    void OnPointerEnter(PointerInfo pointer) { }

    void OnPointerExit(PointerInfo pointer) { }
}
