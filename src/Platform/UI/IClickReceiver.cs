namespace Platform.UI;

/// <summary>The finger lifted over the object it pressed, without having dragged.</summary>
public interface IClickReceiver
{
    void OnClick(PointerInfo pointer);
}
