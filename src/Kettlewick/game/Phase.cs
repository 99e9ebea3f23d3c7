using System.Numerics;

namespace Kettlewick;

/// <summary>
/// One phase of a game: noodles, soup, toppings, or toppings after the soup. The level begins it,
/// steps it and feeds it input while it is the current one, ends it when the next is asked for,
/// asks its score whenever it likes, and disposes it with the level. Every step but the type and
/// the score does nothing unless a phase needs it.
/// </summary>
public abstract class Phase : IDisposable
{
    public enum Type
    {
        None = 0,
        Topping = 1,
        Soup = 2,
        Noodle = 3,
        PostTopping = 4,
    }

    public enum SoupButton
    {
        Left = 0,
        Right = 1,
    }

    public virtual void Begin()
    {
    }

    public virtual void Update(float deltaTime)
    {
    }

    public virtual void End()
    {
    }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }

    /// <summary>A finger touched the main touch area; the position is in screen pixels.</summary>
    public virtual void OnMainButtonDown(Vector2 screenPosition)
    {
    }

    public virtual void OnMainButtonUp()
    {
    }

    /// <summary>The drag since the last frame, in units of the shorter screen side; never zero.</summary>
    public virtual void OnMainButtonDrag(Vector2 normalizedPointerDelta)
    {
    }

    public abstract Type type { get; }

    /// <summary>0 to 1; 1 means the customer's wish was met fully.</summary>
    public abstract float CalcScore();

    public virtual void OnSoupButtonDown(SoupButton button)
    {
    }

    public virtual void OnSoupButtonUp(SoupButton button)
    {
    }

    public virtual void HideMachineNozzle()
    {
    }
}
