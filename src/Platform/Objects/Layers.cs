namespace Platform.Objects;

/// <summary>
/// The table of named layers. Layers sort objects for ray casts and for which camera draws what.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    static readonly string[] Names = new string[Count];

    static Layers()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "IgnoreRaycast";
        Names[4] = "Water";
        Names[5] = "UI";
        Names[8] = "Bowl";
        Names[9] = "Topping";
        Names[10] = "ToppingBottom";
        Names[11] = "Fluid";
        Names[12] = "Capture";
        Names[13] = "Noodle";
    }

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
            if (Names[i] == name)
                return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] ?? "" : "";

    /// <summary>A mask with the bits of every named layer; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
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

    public const int Everything = ~0;
}
