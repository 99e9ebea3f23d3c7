/*
 * Carries the id of the noodle an order names; Order.Noodle creates it.
 */
namespace Kettlewick.Data;

public abstract partial class Order
{
    /// <summary>A noodle, by id.</summary>
    public sealed class P_Noodle : ParamWithId
    {
        public P_Noodle(int id)
            : base(id)
        {
        }
    }
}
