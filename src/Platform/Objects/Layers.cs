using Platform.Hosting;

namespace Platform.Objects;

/// <summary>
/// Layers sort objects for ray casts and for which camera draws what. Names are looked up in the
/// current engine's <see cref="LayerTable"/>, where the game names its own at start.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Everything = ~0;

    static LayerTable Table => Engine.Current?.Layers ?? LayerTable.BuiltIn;

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name) => Table.NameToLayer(name);

    public static string LayerToName(int layer) => Table.LayerToName(layer);

    /// <summary>A mask with the bits of every named layer; unknown names add nothing.</summary>
    public static int GetMask(params string[] names) => Table.GetMask(names);
}
