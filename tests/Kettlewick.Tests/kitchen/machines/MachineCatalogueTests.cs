using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;

namespace Kettlewick.Tests.Kitchen.Machines;

public class MachineCatalogueTests : IDisposable
{
    readonly GameHost _game = new(start: false);

    public MachineCatalogueTests() => GameStartup.RegisterContent(_game.Engine);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_default_machine_loads_by_its_fixed_path_with_five_long_noodles()
    {
        var template = MakingMachine.LoadVertical();
        Assert.NotNull(template);
        var solver = new SceneObject("NoodleSolver").AddComponent<ParticleSolver>();
        var machine = template.Instantiate(solver.Transform).GetComponent<MakingMachine>()!;
        machine.PrepareNoodles(null);
        Assert.Equal(5, machine.noodles.Length);
        Assert.All(machine.noodles, n =>
        {
            Assert.Equal(200, n!.rope!.ParticleCapacity);
            Assert.Equal(0.08f, n.rope.Description.Spacing, 5);
        });
    }
}
