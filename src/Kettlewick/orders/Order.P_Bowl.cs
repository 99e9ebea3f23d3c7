/*
 * Carries the id of the bowl an order names; Order.Bowl creates it.
 */
namespace Kettlewick.Data;

public abstract partial class Order
{
    /// <summary>A bowl, by id.</summary>
    public sealed class P_Bowl : ParamWithId
    {
        public P_Bowl(int id)
            : base(id)
        {
        }
    }
}
