using System.Numerics;
using Kettlewick.Content;
using Kettlewick.Data;
using Platform.Hosting;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using static Kettlewick.Showcase.Demos.ShowcaseParts;

namespace Kettlewick.Showcase.Demos;

/// <summary>
/// Every bowl of the catalogue from its own template, two by two on the counter in list order;
/// every two seconds their soup fills or empties, so both the glaze inside and the soup over it
/// (and the glass's layers round it) can be judged; while empty, the dashed soup line shows the level to fill to.
/// </summary>
internal static class BowlsShowcase
{
    public const float SoupPeriod = 2f;

    public static void Build(Engine engine)
    {
        GameStartup.RegisterContent(engine);
        engine.Rendering.AmbientLight = Color.FromBytes(152, 136, 148);
        GradientCamera(Color.FromBytes(250, 206, 222), Color.FromBytes(255, 238, 212), new Vector3(0f, 0.3f, 0.3f), 54f, 20f, fieldOfView: 30f);

        var light = new SceneObject("Key light").AddComponent<Light>();
        light.Color = Color.FromBytes(255, 238, 214);
        light.Intensity = 0.8f;
        light.Transform.Rotation = Rotation.Euler(60f, 26f, 0f);

        var counter = Solid("Counter", MeshFactory.RoundedBox(new Vector3(12f, 0.8f, 16f), 0.2f, 4), Color.White, 0.12f, 20f);
        counter.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = WoodTexture.Make();
        counter.Transform.Position = new Vector3(0f, -0.4f, 1f);

        var bowls = new List<Bowl>();
        int i = 0;
        foreach (var (_, asset) in Asset.LoadBowlBundle())
        {
            var template = asset.Load();
            if (template is null)
            {
                Log.Warning($"Bowls showcase: no template at {asset.path}");
                continue;
            }
            var bowl = template.Instantiate().GetComponent<Bowl>();
            if (bowl is null)
                continue;
            int row = i / 2, col = i % 2;
            bowl.Transform.Position = new Vector3(col == 0 ? -1.2f : 1.2f, 0f, 2.9f - row * 2.7f);
            bowl.Transform.Rotation = Rotation.Euler(0f, 25f * i, 0f);
            bowl.Init(null, null, null);
            bowl.PrepareLine();
            bowl.UpdateLineColor(Color.FromBytes(72, 196, 110));
            bowls.Add(bowl);
            i++;
        }
        new SceneObject("Soup filler").AddComponent<SoupFiller>().Bowls = bowls;
    }

    /// <summary>Turns the bowls' soup on and off every <see cref="SoupPeriod"/> seconds.</summary>
    sealed class SoupFiller : Component
    {
        public List<Bowl> Bowls = new();

        protected override void OnUpdate()
        {
            bool full = (int)(Time.Time / SoupPeriod) % 2 == 1;
            foreach (var bowl in Bowls)
            {
                bowl.SetSoupRendererActive(full);
                bowl.SetSoupLineVisibility(!full);
            }
        }
    }
}
