/*
 * Uses reflection to find which stepping callbacks a component type overrides and caches the
 * answer as flags, so that Lifecycle.Enable lists a component only for the passes it needs.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Objects;

/// <summary>Which of the stepping callbacks a component type overrides, found once per type.</summary>
[Flags]
internal enum CallbackKinds
{
    None = 0,
    FixedStep = 1,
    Update = 2,
    AfterUpdate = 4,
}

internal static class CallbackKindsOf
{
    static readonly ConcurrentDictionary<Type, CallbackKinds> Cache = new();

    public static CallbackKinds Get(Type type) => Cache.GetOrAdd(type, Find);

    static CallbackKinds Find(Type type)
    {
        var kinds = CallbackKinds.None;
        // Flags combine: overriding OnUpdate and OnAfterUpdate gives 2 | 4 = 6.
        if (Overrides(type, nameof(Component.OnFixedStep))) kinds |= CallbackKinds.FixedStep;
        if (Overrides(type, nameof(Component.OnUpdate))) kinds |= CallbackKinds.Update;
        if (Overrides(type, nameof(Component.OnAfterUpdate))) kinds |= CallbackKinds.AfterUpdate;
        return kinds;
    }

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The lookup finds the most derived method, so an override inherited from an intermediate
        // base class counts too.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
