/*
 * Loads the real machine and noodle skin templates through the catalogue and checks that they are
 * complete and usable. The constructor registers the game's content with the engine, which the
 * asset loads depend on. Place then puts a template under a fresh particle solver, and
 * PrepareNoodles must run before a test looks at the noodles. Skins are checked as materials,
 * pixel by pixel at their edges, and then on a machine when the player changes skin.
 */
using Kettlewick.Content;
using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;

namespace Kettlewick.Tests.Kitchen.Machines;

public class MachineCatalogueTests : IDisposable
{
    readonly GameHost _game = new(start: false);

    public MachineCatalogueTests() => GameStartup.RegisterContent(_game.Engine);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The machine is instantiated as a child of a solver because its ropes are simulated there.
    /// The noodles are not yet prepared; callers do that themselves.
    /// </summary>
    static MakingMachine Place(Template template)
    {
        var solver = new SceneObject("NoodleSolver").AddComponent<ParticleSolver>();
        return template.Instantiate(solver.Transform).GetComponent<MakingMachine>()!;
    }

    [Fact]
    public void Every_catalogue_machine_loads_and_presses_all_its_noodles_to_full_length()
    {
        var assets = Const.GetMakingMachineAssets().ToList();
        // Compares the catalogue with the list of template names, so an entry added to one and not
        // the other fails here.
        Assert.Equal(MakingMachineTemplates.Names.Count(), assets.Count);
        foreach (var asset in assets)
        {
            var template = asset.Load();
            Assert.True(template is not null, asset.path + " is missing");
            var machine = Place(template);
            machine.PrepareNoodles(null);
            Assert.True(machine.noodles.Length > 0, asset.path + " has no noodles");
            Assert.True(machine._meshFilter is { VertexCount: > 0 } && machine._VertexNumber.Count > 0, asset.path + " has no gauge to scroll");
            Assert.NotNull(machine.nozzleRoot);
            // Until a noodle is complete, its attachment holds it to an opening that must sit
            // under the nozzle root, or dragging the nozzle would leave the noodle behind.
            Assert.All(machine.noodles, n => Assert.True(n!._attachment!.Target!.IsChildOf(machine.nozzleRoot!), asset.path + ": a noodle is not pinned under the nozzle"));
            // As many distinct phases as noodles means no two noodles of a machine share one.
            Assert.Equal(machine.noodles.Length, machine.noodles.Select(n => n!.rope!.Phase).Distinct().Count());
            int raised = 0;
            machine.OnCompleteNoodleExtend += () => raised++;
            // The frame limit keeps a machine that never finishes from hanging the test. 2000
            // steps of 0.1 press out 200 units, while 200 particles 0.11 apart make about 22.
            for (int frame = 0; frame < 2000 && machine.GetNoodleProgress() < 1f; frame++)
                machine.ExtendNoodles(0.1f);
            Assert.True(machine.GetNoodleProgress() == 1f, asset.path + " did not finish");
            Assert.Equal(1, raised);
            // A complete noodle lets go of the nozzle, so it can fall.
            Assert.All(machine.noodles, n => Assert.False(n!._attachment!.Enabled));
        }
    }

    [Fact]
    public void The_three_fixed_machines_load_by_path_as_their_kinds()
    {
        // IsType asks for the exact type, so a gatling or animated machine would not pass as the
        // plain MakingMachine, although both derive from it.
        Assert.IsType<MakingMachine>(Place(MakingMachine.LoadVertical()!));
        Assert.IsType<Kettlewick.Game.MakingMachineGatling>(Place(MakingMachine.LoadGatling()!));
        Assert.IsType<Kettlewick.Game.MakingMachineAnimated>(Place(MakingMachine.LoadCurtain()!));
    }

    [Fact]
    public void The_default_machine_has_five_noodles_of_two_hundred_particles_a_diameter_apart()
    {
        var machine = Place(MakingMachine.LoadVertical()!);
        machine.PrepareNoodles(null);
        Assert.Equal(5, machine.noodles.Length);
        Assert.All(machine.noodles, n =>
        {
            Assert.Equal(200, n!.rope!.ParticleCapacity);
            Assert.Equal(0.055f, n.rope.Description.Thickness);
            // Thickness acts as a radius here: twice 0.055 is the 0.11 between neighbouring
            // particles.
            Assert.Equal(0.11f, n.rope.Description.Spacing, 5);
        });
    }

    [Fact]
    public void Every_catalogue_skin_is_a_noodle_material_whose_pattern_repeats_without_seams()
    {
        var assets = Const.GetNoodleSkinAssets().ToList();
        Assert.Equal(NoodleSkins.Names.Count(), assets.Count);
        foreach (var asset in assets)
        {
            var material = asset.Load();
            Assert.True(material is not null, asset.path + " is missing");
            Assert.Equal(GameShaders.Noodle, material.Shader);
            var texture = material.MainTexture;
            Assert.NotNull(texture);
            // Across the wrap the picture may change no more than between any two neighbours inside it.
            Assert.True(Between(texture, texture.Width - 1, 0, columns: true) <= WorstInside(texture, columns: true) + 1e-3f, asset.path + " has a seam round the noodle");
            Assert.True(Between(texture, texture.Height - 1, 0, columns: false) <= WorstInside(texture, columns: false) + 1e-3f, asset.path + " has a seam along the noodle");
        }
    }

    [Fact]
    public void A_machine_takes_the_skin_the_player_uses_and_changes_with_it()
    {
        var machine = Place(MakingMachine.LoadVertical()!);
        machine.PrepareNoodles(null);
        // Skin 1 is what the user has at the start, before anything is chosen.
        Assert.Equal(Const.GetNoodleSkinAsset(1)!.Load()!.MainTexture, machine.noodleMaterial!.MainTexture);

        Common.user.UseNoodleSkin(11);
        // Choosing a skin does not by itself repaint a machine that is already prepared;
        // UpdateRenderer fetches the skin in use.
        machine.UpdateRenderer();

        var rainbow = Const.GetNoodleSkinAsset(11)!.Load()!;
        Assert.Equal(rainbow.MainTexture, machine.noodleMaterial!.MainTexture);
        // Assert.Same holds because loading the asset again returns the same material object,
        // which the ropes share.
        Assert.All(machine.noodles, n => Assert.Same(rainbow, n!.rope!.Material));
    }

    // The largest colour change between two columns (or two rows) of the picture.
    static float Between(Texture t, int a, int b, bool columns)
    {
        float worst = 0f;
        for (int k = 0; k < (columns ? t.Height : t.Width); k++)
        {
            var (p, q) = columns ? (t.GetPixel(a, k), t.GetPixel(b, k)) : (t.GetPixel(k, a), t.GetPixel(k, b));
            // The three channel differences are added, so red against blue gives 2; alpha is left
            // out. The worst pixel pair counts, not the average, so a short seam is not diluted.
            worst = MathF.Max(worst, MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B));
        }
        return worst;
    }

    /// <summary>
    /// The largest change between direct neighbours, used as the yardstick for the wrap. The loop
    /// stops one short of the end, so the last-to-first pair is not part of its own yardstick.
    /// </summary>
    static float WorstInside(Texture t, bool columns)
    {
        float worst = 0f;
        for (int a = 0; a + 1 < (columns ? t.Width : t.Height); a++)
            worst = MathF.Max(worst, Between(t, a, a + 1, columns));
        return worst;
    }
}
