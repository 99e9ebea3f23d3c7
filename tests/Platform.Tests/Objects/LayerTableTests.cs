/*
 * Checks the rules by which layers get names: built-in names are fixed, a game may name a free
 * layer, and a name belongs to one layer. Most checks use a bare LayerTable; the last goes through
 * the static Layers, which answers from the current engine's table and so needs a TestEngine.
 */
using Platform.Objects;

namespace Platform.Tests.Objects;

public class LayerTableTests
{
    public static TheoryData<string, int, string> Mistakes => new()
    {
        // what, layer, name
        { "renaming a built-in layer", 5, "Bowl" },
        { "renaming a layer the game named", 8, "Plate" },
        { "a name another layer has", 9, "Bowl" },
        { "a name a built-in layer has", 9, "UI" },
        { "a layer past the last", Layers.Count, "Far" },
        { "a layer below the first", -1, "Below" },
        { "no name", 10, " " },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_in_the_table_is_refused_and_changes_nothing(string what, int layer, string name)
    {
        var table = new LayerTable();
        table.Define(8, "Bowl");
        // ThrowsAny accepts subclasses too, such as ArgumentOutOfRangeException for a layer
        // outside the table.
        Assert.ThrowsAny<ArgumentException>(() => table.Define(layer, name));
        Assert.True(table.NameToLayer("Bowl") == 8 && table.NameToLayer("UI") == 5, what);
        // Layers outside the table have no name to read, so they are passed over. Layer 5 must
        // still be UI, layer 8 Bowl, and layers 9 and 10 unnamed.
        Assert.True(layer is < 0 or >= Layers.Count || table.LayerToName(layer) is "" or "Bowl" or "UI", what);
    }

    [Fact]
    public void The_engine_names_only_its_built_in_layers_and_the_game_adds_its_own_again_and_again()
    {
        var table = new LayerTable();
        Assert.Equal(["Default", "TransparentFX", "IgnoreRaycast", "Water", "UI"],
            Enumerable.Range(0, Layers.Count).Select(table.LayerToName).Where(n => n != ""));
        table.Define(8, "Bowl");
        table.Define(8, "Bowl"); // a second boot
        Assert.Equal(8, table.NameToLayer("Bowl"));
        // The unknown name adds no bit, so the mask is 256 + 32 = 288.
        Assert.Equal((1 << 8) | (1 << 5), table.GetMask("Bowl", "UI", "NoSuchLayer"));
    }

    [Fact]
    public void Names_are_looked_up_in_the_current_engine()
    {
        using var t = new TestEngine();
        Assert.Equal(-1, Layers.NameToLayer("Topping"));
        t.Engine.Layers.Define(9, "Topping");
        Assert.Equal(9, Layers.NameToLayer("Topping"));
        Assert.Equal("Topping", Layers.LayerToName(9));
    }
}
