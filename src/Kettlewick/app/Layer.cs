using Platform.Objects;

namespace Kettlewick;

/// <summary>Physics layer numbers by name, looked up on every call.</summary>
public static class Layer
{
    public static int bowl => Layers.NameToLayer("Bowl");

    public static int topping => Layers.NameToLayer("Topping");

    public static int toppingBottom => Layers.NameToLayer("ToppingBottom");
}
