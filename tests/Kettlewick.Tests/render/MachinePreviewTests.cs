/*
 * Runs the machine preview in a full game host, from placing a machine to the end of its show.
 * SetMachine places over several frames and PlayPreview calls back when it is done, so the tests
 * advance the host by fixed times and check the state in between. A machine has to be placed
 * before the show is played.
 */
using System.Numerics;
using Kettlewick.Content;
using Platform.Logging;

namespace Kettlewick.Tests.Render;

public class MachinePreviewTests
{
    [Fact]
    public void ASecondRequestWhileTheFirstIsPlacedIsRefusedAndTheFirstMachineComes()
    {
        using var game = new GameHost();
        var errors = new List<string>();
        game.Engine.Logger.Listeners += (m, _, l) => { if (l == LogLevel.Error) errors.Add(m); };
        var (preview, noodles) = MachinePreviewContent.Build(null);

        preview.SetMachine(2, noodles);
        // Placing is still under way after 0.1 s, so the next request is refused with an error. By
        // 0.4 s the first machine stands.
        game.Host.StepSeconds(0.1f);
        preview.SetMachine(3, noodles);
        Assert.Equal(["コルーチンが実行中です"], errors);
        game.Host.StepSeconds(0.3f);
        Assert.False(preview.isPlacing);
        // An instantiated object carries "(Clone)" after the asset's name, so that is removed
        // before comparing.
        Assert.Equal(Const.GetMakingMachineAsset(2)!.Load()!.Name, preview.makingMachine!.Object.Name.Replace("(Clone)", "", StringComparison.Ordinal));

        // Placing again clears the stage first.
        var first = preview.makingMachine;
        preview.SetMachine(3, noodles);
        game.Host.Step();
        Assert.True(first.Object.IsDestroyed);
    }

    [Fact]
    public void TheShowDropsTheMachineInPressesNoodlesAndEndsOnTime()
    {
        using var game = new GameHost();
        var (preview, noodles) = MachinePreviewContent.Build(null);
        preview.SetMachine(1, noodles);
        game.Host.StepSeconds(0.4f);
        var machine = preview.makingMachine!;
        float placed = machine.GetNoodleProgress();
        bool done = false;
        preview.PlayPreview(() => done = true);
        // The camera is on and the machine is moved 10 down before any frame has run, so
        // PlayPreview does this itself.
        Assert.True(preview._camera!.Enabled);
        Assert.Equal(new Vector3(0f, -10f, 0f), machine.Transform.LocalPosition);

        // The checks fall at 1.0, 2.6, 4.1 and 4.45 s after the start: dropped in but not
        // pressing, pressed, unchanged since, and finished.
        game.Host.StepSeconds(1.0f);
        Assert.True(Vector3.Distance(Vector3.Zero, machine.Transform.LocalPosition) < 1e-3f, "the machine has dropped in");
        Assert.Equal(0.75f, preview._background!.Color.A, 3);
        Assert.Equal(placed, machine.GetNoodleProgress());

        game.Host.StepSeconds(1.6f);
        float pressed = machine.GetNoodleProgress();
        Assert.True(pressed > placed + 0.1f, "the machine pressed its noodles");
        game.Host.StepSeconds(1.5f);
        Assert.Equal(pressed, machine.GetNoodleProgress());
        Assert.False(done);

        game.Host.StepSeconds(0.35f);
        Assert.True(done);
        Assert.False(preview._camera.Enabled);
        Assert.Equal(0f, preview._background.Color.A, 3);
        Assert.Equal(new Vector3(0f, -10f, 0f), machine.Transform.LocalPosition);

        // Nobody sees the stage after the show: its full-length noodles stop being simulated
        // until the next machine is placed, which hangs its noodles as before.
        var solver = preview._solver!;
        // A step count that stands still over half a second shows that the solver is idle, and it
        // must rise again once another machine is placed.
        long steps = solver.StepCount;
        game.Host.StepSeconds(0.5f);
        Assert.Equal(steps, solver.StepCount);
        preview.SetMachine(2, noodles);
        game.Host.StepSeconds(0.4f);
        Assert.True(solver.StepCount > steps, "the next machine's noodles are not simulated");
    }
}
