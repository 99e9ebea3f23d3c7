using Platform.Objects;

namespace Fenwork.ObjectPool;

/// <summary>
/// Copies of one template handed out again instead of made and destroyed each time. A copy is in
/// use exactly while its object is active, so a user frees it by deactivating it.
/// </summary>
public class PoolingContainer<T> where T : Component
{
    Template? _template;
    Transform? _container;
    readonly List<T> _list = new();

    public IReadOnlyList<T> list => _list;

    public void Setup(Template template, Transform container)
    {
        _template = template;
        _container = container;
    }

    public void Prepare(int amount)
    {
        while (_list.Count < amount)
            Generate();
    }

    /// <summary>The first free copy, or a new one when all are in use; it is active on return.</summary>
    public T Get()
    {
        var copy = Find(false) ?? Generate();
        copy.Object.SetActive(true);
        return copy;
    }

    public virtual void CollectAll()
    {
        foreach (var copy in _list)
        {
            copy.Transform.SetParent(_container, false);
            copy.Object.SetActive(false);
        }
    }

    public T? Find(bool used)
    {
        foreach (var copy in _list)
            if (IsUsed(copy) == used)
                return copy;
        return null;
    }

    public List<T> FindList(bool used) => _list.FindAll(c => IsUsed(c) == used);

    public List<T> GetActives() => FindList(true);

    public static bool IsUsed(T copy) => copy.Object.ActiveSelf;

    protected virtual T Generate()
    {
        var template = _template ?? throw new InvalidOperationException("PoolingContainer.Setup was not called.");
        var obj = template.Instantiate(_container);
        var copy = obj.GetComponent<T>() ?? throw new InvalidOperationException("The template " + template.Name + " has no " + typeof(T).Name + ".");
        obj.SetActive(false);
        obj.Name = template.Name + "_" + _list.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        _list.Add(copy);
        return copy;
    }
}
