/*
 * Checks the asset catalogues: how a text list becomes entries keyed by id, what the shipped lists
 * contain, and what lookups and loads return for missing items. `Const` is static but answers from
 * the engine of the `TempHost` created last, so a test changes a catalogue by registering another
 * `TextResource` under its bundle path. Error messages logged by the test's engine collect in
 * `_errors`, where rejected lines and missing lists show up.
 */
using Kettlewick.Data;
using Kettlewick.Tests.Util;
using Platform.Logging;
using Platform.Objects;
using Platform.Rendering;
using Platform.Resources;

namespace Kettlewick.Tests.Data;

public sealed class AssetTests : IDisposable
{
    readonly TempHost _t = new();
    readonly List<string> _errors = new();

    public AssetTests() => _t.Engine.Logger.Listeners += (m, _, level) =>
    {
        if (level == LogLevel.Error)
            _errors.Add(m);
    };

    public void Dispose() => _t.Dispose();

    void ReplaceList(string path, string text) =>
        _t.Engine.Resources.Register(path, () => new TextResource(path, text));

    [Fact]
    public void Malformed_and_duplicate_lines_are_logged_and_skipped_and_the_first_id_wins()
    {
        // Mixes the line breaks CRLF, LF and CR. "3_Bacon" repeats an id, "Ramen" has none, "12"
        // and "12_" have no name after the id. "__7__Corn_" still gives 7 and "  -0_Nori " gives
        // 0, so underscores and spaces before the number do no harm. The empty line is skipped
        // without a log entry.
        const string list = "3_Chashu\r\n1_GreenOnion\n\n3_Bacon\rRamen\n12\n12_\n__7__Corn_\n  -0_Nori \n9_BoiledEgg";
        var map = Asset.Build<Template>(list, "Toppings/", "toppingのidのパースを失敗しているかもしれません:");

        // Keys keep the order of the list; they are not sorted.
        Assert.Equal([3, 1, 7, 0, 9], map.Keys);
        // A path is the prefix plus the untouched line, spaces and extra underscores included,
        // since it has to match a resource name exactly.
        Assert.Equal(
            ["Toppings/3_Chashu", "Toppings/1_GreenOnion", "Toppings/__7__Corn_", "Toppings/  -0_Nori ", "Toppings/9_BoiledEgg"],
            map.Values.Select(a => a.path));
        Assert.All(map, p => Assert.Equal(p.Key, p.Value.id));
        Assert.Equal(
            ["toppingのidのパースを失敗しているかもしれません:3_Bacon", "toppingのidのパースを失敗しているかもしれません:Ramen",
             "toppingのidのパースを失敗しているかもしれません:12", "toppingのidのパースを失敗しているかもしれません:12_"],
            _errors);
    }

    [Fact]
    public void The_shipped_lists_hold_the_items_the_game_names_by_id()
    {
        // Compares the order too: ids 1 to 31 without gaps, as listed.
        Assert.Equal(Enumerable.Range(1, 31), Const.GetToppingAssets().Select(a => a.id));
        Assert.Equal("Toppings/6_BoiledEgg", Const.GetToppingAsset(6)?.path);
        Assert.Equal(31, Const.GetToppingAssets().Select(a => a.path).Distinct().Count());

        Assert.All(Const.randomLoadBowlIds, id => Assert.NotNull(Const.GetBowlAsset(id)));
        // One bowl with "Glass" in its path is enough. An id that is not in the list gives null,
        // which counts as no match.
        Assert.Contains(new[] { 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30 }, id => Const.GetBowlAsset(id)?.path.Contains("Glass", StringComparison.Ordinal) == true);

        Assert.Equal(
            ["MakingMachines/1_MakingMachine_5-Vertical", "MakingMachines/2_MakingMachine_Gatling", "MakingMachines/3_MakingMachine_Curtain"],
            Const.GetMakingMachineAssets().Take(3).Select(a => a.path));
        // A lower bound, so the list may grow, while the first three entries are fixed above.
        Assert.True(Const.GetMakingMachineAssets().Count() >= 6);

        Assert.True(Const.GetNoodleSkinAssets().Count() >= 10);
        Assert.Equal("Skins/1_Plain", Const.GetNoodleSkinAsset(1)?.path);
        Assert.Empty(_errors);
    }

    [Fact]
    public void Lookups_of_unknown_ids_give_null_and_a_missing_list_gives_an_empty_catalogue()
    {
        ReplaceList(Asset.NoodleSkinBundlePath, "1_Plain\n");
        // A factory that returns null plays the missing list. The catalogue is then empty, and the
        // error names the path.
        _t.Engine.Resources.Register<TextResource>(Asset.ToppingBundlePath, () => null);
        Assert.Null(Const.GetNoodleSkinAsset(2));
        Assert.Null(Const.GetBowlAsset(-1));
        Assert.Empty(Const.GetToppingAssets());
        Assert.Contains(_errors, e => e.Contains(Asset.ToppingBundlePath, StringComparison.Ordinal));
    }

    [Fact]
    public void A_copy_of_the_topping_catalogue_can_be_changed_freely()
    {
        var copy = Const.CopyToppingAssetDict();
        // Only the dictionary is copied; its entries are the same objects as in the catalogue.
        Assert.Same(Const.GetToppingAsset(5), copy[5]);
        copy.Remove(5);
        copy.Remove(1);
        Assert.Equal(31, Const.GetToppingAssets().Count());
        // `Range(2, 30)` runs from 2 to 31, so with 5 left out it is the full list without the two
        // removed ids.
        Assert.Equal(Enumerable.Range(2, 30).Where(i => i != 5), copy.Keys);
    }

    [Fact]
    public void A_random_bowl_is_one_of_the_three_and_the_default_when_the_drawn_one_is_missing()
    {
        // With 200 draws from three ids, it is practically certain that each turns up if the draw
        // is even.
        var drawn = Enumerable.Range(0, 200).Select(_ => Const.GetRandomBowlId()).ToHashSet();
        Assert.Equal(new HashSet<int> { 20, 21, 28 }, drawn);

        using var other = new TempHost();
        other.Engine.Resources.Register(Asset.BowlBundlePath, () => new TextResource("Bowl", "21_Bowl_Black\n"));
        var withOnly21 = Enumerable.Range(0, 200).Select(_ => Const.GetRandomBowlId()).ToHashSet();
        // 20 appears although this list holds only 21: the default id is returned without being in
        // the catalogue.
        Assert.Equal(new HashSet<int> { 20, 21 }, withOnly21);
    }

    [Fact]
    public void Items_and_thumbnails_are_loaded_by_path_and_missing_ones_are_null()
    {
        var template = _t.Engine.Resources.RegisterTemplate("Toppings/6_BoiledEgg", _ => { });
        var thumbnail = new Texture(2, 2);
        // The thumbnail path is the item's own path with "Thumbnails/" before it.
        _t.Engine.Resources.Register("Thumbnails/Toppings/6_BoiledEgg", () => thumbnail);

        var egg = Const.GetToppingAsset(6)!;
        Assert.Same(template, egg.Load());
        Assert.Same(thumbnail, egg.LoadThumbnail());
        // Item 7 is in the catalogue, but no resource is registered under its path: an entry does
        // not promise that `Load` finds something.
        Assert.Null(Const.GetToppingAsset(7)!.Load());
        Assert.Null(Const.GetNoodleSkinAsset(1)!.Load());
    }
}
