/*
 * Carries the soup colour of an order, alpha included, as passed to Order.SoupColor.
 */
using Platform.Maths;

namespace Kettlewick.Data;

public abstract partial class Order
{
    /// <summary>A soup colour.</summary>
    public sealed class P_SoupColor : Param
    {
        public Color color;

        public P_SoupColor(Color color) => this.color = color;
    }
}
