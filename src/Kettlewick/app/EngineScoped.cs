using Platform.Hosting;

namespace Kettlewick;

/// <summary>
/// A value made once for the running engine. The game has one engine for its whole run; a test
/// host makes a fresh engine per case and must not see the previous case's record or catalogue.
/// </summary>
internal sealed class EngineScoped<T> where T : class
{
    readonly Func<T> _make;
    Engine? _owner;
    T? _value;

    public EngineScoped(Func<T> make) => _make = make;

    public T Value
    {
        get
        {
            var engine = Engine.Current;
            if (_value is null || !ReferenceEquals(engine, _owner))
            {
                _owner = engine;
                _value = _make();
            }
            return _value;
        }
    }
}
