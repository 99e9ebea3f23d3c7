/*
 * Compares 10,000 components updated by the engine's frames with 10,000 plain objects stepped in a
 * nested loop. Both sides add a time step to a float, so the difference in time is mostly what the
 * engine does around the call. Run builds both sets first, has Measure.Time run 60 frames of each
 * per round, and prints the times, bytes and ratio.
 */
using Platform.Hosting;
using Platform.Objects;

namespace Kettlewick.Bench;

/// <summary>
/// What a frame costs the engine per running component, against the bare loop of virtual calls it
/// wraps. The ratio shows the overhead of the frame's ordering, guards and callback lists.
/// </summary>
internal static class FrameDispatchBench
{
    const int Components = 10_000;
    const int FramesPerRound = 60;

    sealed class Spinner : Component
    {
        public float Angle;

        protected internal override void OnUpdate() => Angle += Time.DeltaTime;
    }

    /// <summary>
    /// The abstract base makes the baseline go through a virtual call, as the engine does for
    /// OnUpdate.
    /// </summary>
    abstract class Plain
    {
        public abstract void Step(float dt);
    }

    sealed class PlainSpinner : Plain
    {
        public float Angle;

        public override void Step(float dt) => Angle += dt;
    }

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kw-bench-" + Guid.NewGuid().ToString("N"));
        using var host = HeadlessHost.Create(folder);
        for (int i = 0; i < Components; i++)
            new SceneObject("spinner" + i).AddComponent<Spinner>();
        // One frame runs before the timing, so the first frame of 10,000 new components is not
        // measured.
        host.Step();

        var plain = new Plain[Components];
        for (int i = 0; i < Components; i++)
            plain[i] = new PlainSpinner();

        var (baseMs, baseBytes) = Measure.Time(() =>
        {
            for (int f = 0; f < FramesPerRound; f++)
                foreach (var p in plain)
                    p.Step(1f / 60f);
        });
        var (frameMs, frameBytes) = Measure.Time(() => host.StepFrames(FramesPerRound));

        // Converts ms to ns and spreads them over 600,000 updates: 6 ms a round is 10 ns each.
        double perComponentNs = frameMs * 1e6 / (FramesPerRound * (double)Components);
        Console.WriteLine($"frame: {Components} components x {FramesPerRound} frames");
        Console.WriteLine($"  baseline (plain virtual loop) {baseMs,8:F2} ms   {baseBytes,8} B/round");
        Console.WriteLine($"  engine frames                 {frameMs,8:F2} ms   {frameBytes,8} B/round");
        Console.WriteLine($"  ratio engine/baseline {frameMs / baseMs:F2}   {perComponentNs:F1} ns per component per frame");
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
