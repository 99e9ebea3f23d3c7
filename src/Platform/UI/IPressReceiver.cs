namespace Platform.UI;

/// <summary>A finger came down on the object (or a child without a receiver of its own).</summary>
public interface IPressReceiver
{
    void OnPress(PointerInfo pointer);
}
