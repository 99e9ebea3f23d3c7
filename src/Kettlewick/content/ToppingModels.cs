using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>The look of every topping of the catalogue, by the name its list gives it (after the id).</summary>
internal static partial class ToppingModels
{
    static readonly Dictionary<string, Action<FoodModel>> Models = new(StringComparer.Ordinal)
    {
        ["GreenOnion"] = GreenOnion,
        ["Chashu"] = Chashu,
        ["CheeseSlice"] = CheeseSlice,
        ["Bacon"] = Bacon,
        ["RedChili"] = RedChili,
        ["BoiledEgg"] = BoiledEgg,
        ["Shrimp"] = Shrimp,
        ["FishCake"] = FishCake,
        ["QuailEgg"] = QuailEgg,
        ["Corn"] = Corn,
        ["Tofu"] = Tofu,
        ["FriedChicken"] = FriedChicken,
        ["Squid"] = Squid,
        ["Sausage"] = Sausage,
        ["TempuraFlakes"] = TempuraFlakes,
        ["Spinach"] = Spinach,
        ["Ham"] = Ham,
        ["Mochi"] = Mochi,
        ["Clam"] = Clam,
        ["Lemon"] = Lemon,
        ["Shiitake"] = Shiitake,
        ["BeanSprouts"] = BeanSprouts,
        ["BambooShoot"] = BambooShoot,
        ["Pineapple"] = Pineapple,
        ["Cabbage"] = Cabbage,
        ["Carrot"] = Carrot,
        ["Broccoli"] = Broccoli,
        ["BokChoy"] = BokChoy,
        ["BeefSlice"] = BeefSlice,
        ["Tomato"] = Tomato,
        ["Meatball"] = Meatball,
    };

    /// <summary>
    /// The models are drawn at a hand's size against a rim radius of 1; the catalogue bowls want
    /// them a little bigger, so a slice of pork covers about a third of the bowl as it should.
    /// </summary>
    public const float Scale = 1.6f;

    public static IEnumerable<string> Names => Models.Keys;

    public static bool Has(string name) => Models.ContainsKey(name);

    /// <summary>The topping's mesh, centred on its bounds so the body turns about its middle; null for a name with no model.</summary>
    public static Mesh? Build(string name)
    {
        if (!Models.TryGetValue(name, out var build))
            return null;
        var model = new FoodModel();
        build(model);
        return model.BuildCentred(name, Scale);
    }
}
