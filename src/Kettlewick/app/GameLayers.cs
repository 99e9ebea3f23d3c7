using Platform.Objects;

namespace Kettlewick;

/// <summary>The game's layers beside the engine's built-in ones; named in the engine at start.</summary>
internal static class GameLayers
{
    public static void Register(LayerTable layers)
    {
        layers.Define(8, "Bowl");
        layers.Define(9, "Topping");
        layers.Define(10, "ToppingBottom");
        layers.Define(11, "Fluid");
        layers.Define(12, "Capture");
        layers.Define(13, "Noodle");
    }
}
