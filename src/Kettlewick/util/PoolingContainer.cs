using System.Globalization;
using System.Numerics;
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
    int _made;

    /// <summary>Every copy made, in the order they were made.</summary>
    public IReadOnlyList<T> list => _list;

    public void Setup(Template template, Transform container)
    {
        _template = template;
        _container = container;
    }

    /// <summary>Makes copies until the pool holds at least <paramref name="amount"/>.</summary>
    public void Prepare(int amount)
    {
        while (_list.Count < amount)
            Generate();
    }

    /// <summary>The first free copy, or a new one when all are in use; in use on return, where it was left.</summary>
    public T Get()
    {
        var copy = Find(false) ?? Generate();
        SetUsed(copy, true);
        return copy;
    }

    /// <summary>Every copy back under the container, free.</summary>
    public virtual void CollectAll()
    {
        DropDestroyed();
        foreach (var copy in _list)
        {
            copy.Transform.SetParent(_container, false);
            SetUsed(copy, false);
        }
    }

    public T? Find(bool used)
    {
        DropDestroyed();
        foreach (var copy in _list)
            if (IsUsed(copy) == used)
                return copy;
        return null;
    }

    public List<T> FindList(bool used)
    {
        DropDestroyed();
        return _list.FindAll(c => IsUsed(c) == used);
    }

    public List<T> GetActives() => FindList(true);

    public virtual bool IsUsed(T copy) => copy.Object.ActiveSelf;

    /// <summary>Marks a copy in use or free: its object's active flag here.</summary>
    protected virtual void SetUsed(T copy, bool used) => copy.Object.SetActive(used);

    /// <summary>Makes one free copy named after the template and its number ("Coin_0", "Coin_1", ...).</summary>
    protected virtual T Generate()
    {
        var template = _template ?? throw new InvalidOperationException("PoolingContainer.Setup was not called.");
        var obj = template.Instantiate(_container);
        var copy = obj.GetComponent<T>() ?? throw new InvalidOperationException("The template " + template.Name + " has no " + typeof(T).Name + ".");
        SetUsed(copy, false);
        obj.Name = template.Name + "_" + _made.ToString(CultureInfo.InvariantCulture);
        // The recipe gave it the template's own scale; only the place is the pool's.
        obj.Transform.LocalPosition = Vector3.Zero;
        _made++;
        _list.Add(copy);
        return copy;
    }

    // A copy its user destroyed cannot be handed out again.
    void DropDestroyed() => _list.RemoveAll(c => c.IsDestroyed || c.Object.IsDestroyed);
}
