/*
 * Carries the lower and upper soup height of an order, kept as passed to Order.SoupHeight.
 */
namespace Kettlewick.Data;

public abstract partial class Order
{
    /// <summary>A range of soup height.</summary>
    public sealed class P_SoupHeight : Param
    {
        public float min;
        public float max;

        public P_SoupHeight(float min, float max)
        {
            this.min = min;
            this.max = max;
        }
    }
}
