using Platform.Hosting;
using Platform.Logging;
using Platform.Objects;
using Platform.Rendering;
using Platform.Resources;

namespace Kettlewick.Data;

/// <summary>Builds the catalogues from their list resources: one item name per line, its id in front.</summary>
public static class Asset
{
    public const string ToppingBundlePath = "Bundles/Topping";
    public const string BowlBundlePath = "Bundles/Bowl";
    public const string MakingMachineBundlePath = "Bundles/MakingMachine";
    public const string NoodleSkinBundlePath = "Bundles/NoodleSkin";

    public static OrderedDictionary<int, Asset<Template>> LoadToppingBundle() =>
        Build<Template>(LoadList(ToppingBundlePath), "Toppings/", "toppingのidのパースを失敗しているかもしれません:");

    public static OrderedDictionary<int, Asset<Template>> LoadBowlBundle() =>
        Build<Template>(LoadList(BowlBundlePath), "Bowls/", "bowlのidのパースを失敗しているかもしれません:");

    public static OrderedDictionary<int, Asset<Template>> LoadMakingMachineBundle() =>
        Build<Template>(LoadList(MakingMachineBundlePath), "MakingMachines/", "MakingMachineのidのパースを失敗しているかもしれません:");

    public static OrderedDictionary<int, Asset<Material>> LoadNoodleSkins() =>
        Build<Material>(LoadList(NoodleSkinBundlePath), "Skins/", "skinのidのパースを失敗しているかもしれません:");

    /// <summary>
    /// One entry per line, in line order, with the path prefix + the whole line. A line without an id,
    /// or with an id already taken, is logged and skipped: the first line with an id wins.
    /// </summary>
    internal static OrderedDictionary<int, Asset<T>> Build<T>(string? list, string prefix, string errorText) where T : class
    {
        var map = new OrderedDictionary<int, Asset<T>>();
        if (list is null)
            return map;
        foreach (var line in list.Split(["\r\n", "\n", "\r"], StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Utils.TryExtractId(line, out int id) || map.ContainsKey(id))
            {
                Log.Error(errorText + line);
                continue;
            }
            map.Add(id, new Asset<T>(id, prefix + line));
        }
        return map;
    }

    static string? LoadList(string path)
    {
        var text = Engine.Current?.Resources.Load<TextResource>(path);
        if (text is null)
            Log.Error("The catalogue list is missing: " + path);
        return text?.Text;
    }
}
