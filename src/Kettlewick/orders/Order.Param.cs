namespace Kettlewick.Data;

public abstract partial class Order
{
    /// <summary>One condition of an order.</summary>
    public abstract class Param
    {
    }
}
