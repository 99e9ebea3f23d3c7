using Kettlewick.Data;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Resources;

namespace Kettlewick.Content;

/// <summary>
/// A template for every topping of the catalogue: the food's mesh drawn in its vertex colours, a
/// convex hull of it as the collider, and a light rigid body with the topping on it.
/// </summary>
internal static class ToppingTemplates
{
    public const string Prefix = "Toppings/";

    /// <summary>The mass a topping has before its size decides it (and keeps when auto mass is off).</summary>
    public const float TemplateMass = 0.3f;

    public const float Friction = 0.6f;

    public const float Bounciness = 0.15f;

    // Meshes and the food material are made once per run: every shot of a topping shares them.
    static readonly EngineScoped<Dictionary<string, (Mesh Look, Mesh Hull)?>> _meshes = new(static () => new Dictionary<string, (Mesh, Mesh)?>(StringComparer.Ordinal));
    static readonly EngineScoped<Material> _material = new(static () => FoodMaterial());

    /// <summary>Registers "Toppings/&lt;id&gt;_&lt;name&gt;" for every model, under each id the game's list can give it.</summary>
    public static void Register(ResourceLibrary resources)
    {
        var list = resources.Load<TextResource>(Asset.ToppingBundlePath)?.Text ?? "";
        foreach (var line in list.Split(["\r\n", "\n", "\r"], StringSplitOptions.RemoveEmptyEntries))
        {
            var entry = line.Trim();
            var name = ModelName(entry);
            if (!ToppingModels.Has(name))
            {
                Log.Warning("ToppingTemplates: no model for the catalogue's topping " + entry + "; it has no template.");
                continue;
            }
            resources.RegisterTemplate(Prefix + entry, root => Build(root, name));
        }
        resources.RegisterTemplate(Kettlewick.ToppingPot.TemplatePath, ToppingPotModel.Build);
    }

    /// <summary>"12_FriedChicken" names the model "FriedChicken".</summary>
    public static string ModelName(string entry)
    {
        int cut = entry.IndexOf('_', StringComparison.Ordinal);
        return cut >= 0 ? entry[(cut + 1)..] : entry;
    }

    public static void Build(SceneObject root, string name)
    {
        var meshes = _meshes.Value;
        if (!meshes.TryGetValue(name, out var made))
            meshes[name] = made = ToppingModels.Build(name) is { } look ? (look, FoodModel.HullOf(look)) : null;
        if (made is not { } m)
            return;
        var mesh = m.Look;
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = _material.Value;
        var collider = root.AddComponent<MeshCollider>();
        collider.Mesh = m.Hull;
        collider.Convex = true;
        collider.Friction = Friction;
        collider.Bounciness = Bounciness;
        var body = root.AddComponent<RigidBody>();
        body.Mass = TemplateMass;
        body.AngularDrag = 0.2f;
        root.AddComponent<Topping>();
    }

    static Material FoodMaterial()
    {
        var m = new Material(Material.LitShader, "Food") { Color = Color.White };
        m.SetFloat("_Specular", 0.3f);
        m.SetFloat("_Shininess", 24f);
        m.SetFloat("_Rim", 0.22f);
        return m;
    }
}
