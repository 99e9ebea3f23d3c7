namespace Kettlewick.Data;

/// <summary>What the customer of a game asks for; the phases score against it.</summary>
public abstract class Order
{
    public abstract string GetMessage();

    public abstract int GetBowlId();

    public abstract int[] GetToppingIds();

    public abstract bool IsCollectTopping(int id);
}
