using Platform.Objects;

namespace Fenwork.ObjectPool;

/// <summary>
/// A pool whose copies can be marked in use by their component's enabled flag instead of their
/// object's active flag, for copies whose object must stay active (laid out, still drawn).
/// </summary>
public class BehaviourPoolingContainer<T> : PoolingContainer<T> where T : Component
{
    bool _switchIsActive = true;

    public void Setup(Template template, Transform container, bool switchIsActive = true)
    {
        base.Setup(template, container);
        _switchIsActive = switchIsActive;
    }

    public override bool IsUsed(T copy) => _switchIsActive ? base.IsUsed(copy) : copy.Enabled;

    protected override void SetUsed(T copy, bool used)
    {
        if (_switchIsActive)
            base.SetUsed(copy, used);
        else
            copy.Enabled = used;
    }
}
