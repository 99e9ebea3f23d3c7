namespace Platform.UI;

/// <summary>The finger that pressed the object lifted, wherever it is now; <see cref="PointerInfo.IsDragging"/> says whether that ended a drag.</summary>
public interface IReleaseReceiver
{
    void OnRelease(PointerInfo pointer);
}
