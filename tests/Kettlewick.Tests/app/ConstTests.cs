/*
 * Pins the fixed tables and small helpers the game relies on: device language to display language,
 * ids parsed from asset names, greeting counts and layer names. TempHost supplies an engine where
 * a test needs one; the other tests call the static members directly.
 */
using Kettlewick.Tests.Util;
using Platform.App;
using Platform.Objects;

namespace Kettlewick.Tests.App;

public class ConstTests
{
    /// <summary>
    /// Only Chinese and its simplified form give CN. Traditional Chinese falls back to EN, like a
    /// language without an entry of its own.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, Const.languages.JP)]
    [InlineData(SystemLanguage.Chinese, Const.languages.CN)]
    [InlineData(SystemLanguage.ChineseSimplified, Const.languages.CN)]
    [InlineData(SystemLanguage.ChineseTraditional, Const.languages.EN)]
    [InlineData(SystemLanguage.English, Const.languages.EN)]
    [InlineData(SystemLanguage.Other, Const.languages.EN)]
    public void The_display_language_follows_the_device(SystemLanguage device, Const.languages shown)
    {
        using var t = new TempHost();
        t.Engine.Application.SystemLanguage = device;
        Assert.Equal(shown, Const.GetLanguage());
    }

    /// <summary>
    /// A number counts only when an underscore and more text follow it, so "12" and "12_" fail.
    /// Leading underscores, spaces and a plus sign are tolerated. 99999999999 exceeds the int
    /// maximum of 2147483647 and fails without throwing; each failure leaves the id at 0.
    /// </summary>
    [Theory]
    [InlineData("12_Ramen", true, 12)]
    [InlineData("1_MakingMachine_5-Vertical", true, 1)]
    [InlineData("_7_x", true, 7)]
    [InlineData(" +4 _x", true, 4)]
    [InlineData("Ramen", false, 0)]
    [InlineData("12", false, 0)]
    [InlineData("12_", false, 0)]
    [InlineData("", false, 0)]
    [InlineData(null, false, 0)]
    [InlineData("x_12", false, 0)]
    [InlineData("99999999999_big", false, 0)]
    public void Ids_are_the_leading_number_of_a_name(string? name, bool parsed, int id)
    {
        Assert.Equal(parsed, Utils.TryExtractId(name, out int got));
        Assert.Equal(id, got);
    }

    /// <summary>
    /// Equal lengths keep an index valid in each language, so a greeting added to one array needs
    /// its counterpart in the other two.
    /// </summary>
    [Fact]
    public void The_greetings_come_in_three_parallel_languages()
    {
        Assert.All(new[] { Const.visitMessageEN, Const.visitMessageJP, Const.visitMessageCN }, a => Assert.Equal(19, a.Length));
        Assert.All(new[] { Const.challangeMessageEN, Const.ChallangeMessageJP, Const.ChallangeMessageCN }, a => Assert.Equal(12, a.Length));
    }

    [Fact]
    public void The_named_layers_exist_in_the_layer_table_once_the_game_names_them()
    {
        using var t = new TempHost();
        Assert.Equal(["Bowl", "Topping", "ToppingBottom"],
            new[] { Layer.bowl, Layer.topping, Layer.toppingBottom }.Select(Layers.LayerToName));
        // The engine alone knows none of the game's layers.
        Assert.Equal(-1, new LayerTable().NameToLayer("Bowl"));
    }
}
