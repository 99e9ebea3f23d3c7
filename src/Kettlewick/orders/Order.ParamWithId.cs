namespace Kettlewick.Data;

public abstract partial class Order
{
    /// <summary>A condition on one catalogue item, by its id.</summary>
    public abstract class ParamWithId : Param
    {
        public int id;

        private protected ParamWithId(int id) => this.id = id;
    }
}
