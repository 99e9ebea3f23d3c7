namespace Platform.Objects;

/// <summary>
/// An engine's named layers. The engine names its built-in ones (Default, TransparentFX,
/// IgnoreRaycast, Water, UI); the game names the rest at start with <see cref="Define"/>.
/// </summary>
public sealed class LayerTable
{
    readonly string?[] _names = new string?[Layers.Count];
    readonly object _gate = new();

    public LayerTable()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "IgnoreRaycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    /// <summary>The table of no engine: the built-in layers only.</summary>
    internal static LayerTable BuiltIn { get; } = new();

    /// <summary>
    /// Names a layer. Naming it again the same is allowed (a second boot); another name for a
    /// named layer, or a name another layer has, is a mistake in the table and throws.
    /// </summary>
    public void Define(int layer, string name)
    {
        if (layer is < 0 or >= Layers.Count)
            throw new ArgumentOutOfRangeException(nameof(layer), $"Layers are 0 to {Layers.Count - 1}: got {layer}.");
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (_gate)
        {
            if (_names[layer] == name)
                return;
            if (_names[layer] is { } taken)
                throw new ArgumentException($"Layer {layer} is already '{taken}'; it cannot also be '{name}'.", nameof(layer));
            if (NameToLayer(name) is >= 0 and var other)
                throw new ArgumentException($"'{name}' is already layer {other}; it cannot also be layer {layer}.", nameof(name));
            _names[layer] = name;
        }
    }

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < _names.Length; i++)
            if (_names[i] == name)
                return i;
        return -1;
    }

    public string LayerToName(int layer) => layer is >= 0 and < Layers.Count ? _names[layer] ?? "" : "";

    /// <summary>A mask with the bits of every named layer; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0)
                mask |= 1 << l;
        }
        return mask;
    }
}
