/*
 * Carries the id of one topping an order names; Order.Topping creates it.
 */
namespace Kettlewick.Data;

public abstract partial class Order
{
    /// <summary>A topping, by id.</summary>
    public sealed class P_Topping : ParamWithId
    {
        public P_Topping(int id)
            : base(id)
        {
        }
    }
}
