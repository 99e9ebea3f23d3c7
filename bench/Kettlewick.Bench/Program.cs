using Kettlewick.Bench;

// Each benchmark prints its figures beside a baseline measured in the same run.
var benches = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["frame"] = FrameDispatchBench.Run,
    ["particles"] = Kettlewick.Bench.Particles.ParticleBench.Run,
    ["bodies"] = BodiesBench.Run,
};

var chosen = args.Length == 0 ? benches.Keys.ToArray() : args;
foreach (var name in chosen)
{
    if (!benches.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", benches.Keys)}");
        return 2;
    }
    run();
}
return 0;
