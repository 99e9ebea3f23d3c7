using Kettlewick.Bench;

// Each benchmark prints its figures beside a baseline measured in the same run.
var benches = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["frame"] = FrameDispatchBench.Run,
    ["particles"] = Kettlewick.Bench.Particles.ParticleBench.Run,
    ["particles-ropes"] = Kettlewick.Bench.Particles.ParticleBench.RunRopes,
    ["particles-chains"] = Kettlewick.Bench.Particles.ParticleBench.RunChains,
    ["particles-fluid"] = Kettlewick.Bench.Particles.ParticleBench.RunFluid,
    ["bodies"] = () => { BodiesBench.Run(); ColliderMotionBench.Run(); },
    ["bodies-motion"] = ColliderMotionBench.Run,
    ["level-change"] = LevelChangeBench.Run,
    ["machines"] = MachineBench.Run,
    ["noodle-frame"] = Kettlewick.Bench.Noodles.NoodleFrameBench.Run,
    ["fluid-mesh"] = Kettlewick.Bench.Soup.FluidMeshBench.Run,
    ["topping-frames"] = Kettlewick.Bench.Toppings.ToppingFrameBench.Run,
    ["soup-frame"] = Kettlewick.Bench.Soup.SoupFrameBench.Run,
    // The title's live previews and the reward scenes' machines, headless, against the plain title.
    ["reward-frames"] = Kettlewick.Bench.Rewards.RewardFrameBench.Run,
    ["dish-photo"] = Kettlewick.Bench.Dishes.DishPhotoBench.Run,
    // The bot's games headless; the first run keeps a baseline file, later runs print ratios to it.
    ["game-frame"] = Kettlewick.Bench.GameFrames.GameFrameBench.Run,
    // Needs a window (run it under xvfb-run); it says so and exits 1 without one.
    ["mesh-upload"] = MeshUploadBench.Run,
};

var chosen = args.Length == 0 ? benches.Keys.ToArray() : args;
int failed = 0;
foreach (var name in chosen)
{
    if (!benches.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", benches.Keys)}");
        return 2;
    }
    run();
    failed |= Environment.ExitCode;
}
return failed;
