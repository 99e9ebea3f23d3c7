using Platform.Maths;
using Platform.Objects;
using Platform.Particles;

namespace Kettlewick.Game;

/// <summary>
/// The soup's level in the bowl, in world Y: every fourth frame the height nine tenths of the way
/// up the poured particles below the rim, eased towards. Splashes above the rim do not count.
/// </summary>
public sealed class SoupHeightWatcher : Component
{
    const int FrameInterval = 4;
    const float Ease = 4f;

    FluidEmitter[] _emmiters = [];
    float _averageHeight;
    Bowl? _bowl;
    readonly List<float> _yList = new();

    public float bowlYMax { get; private set; }

    public float averageHeight => _averageHeight;

    /// <summary>How many particles the caller meant to count; the level reads every poured one.</summary>
    public int particleToCount { get; private set; } = 200;

    protected override void OnCreate()
    {
        _bowl = Object.GetComponent<Bowl>();
        bowlYMax = _bowl?.renderer?.WorldBounds.Max.Y ?? 0f;
    }

    public void Initialize(FluidEmitter[]? emitters, int particleToCount = 200)
    {
        _emmiters = emitters is null ? [] : Array.FindAll(emitters, static e => e is not null);
        this.particleToCount = particleToCount;
    }

    protected override void OnUpdate()
    {
        if (Time.FrameCount % FrameInterval != 0)
            return;
        foreach (var emitter in _emmiters)
        {
            if (emitter.Solver is not { } solver)
                continue;
            var indices = emitter.SolverIndices;
            int poured = Math.Min(emitter.ActiveParticleCount, indices.Length);
            for (int k = 0; k < poured; k++)
            {
                float y = solver.GetWorldPosition(indices[k]).Y;
                if (y <= bowlYMax)
                    _yList.Add(y);
            }
        }
        _averageHeight = NextAverage(_averageHeight, _yList, Time.DeltaTime);
        _yList.Clear();
    }

    /// <summary>
    /// Eases the level towards the height nine tenths up the sorted heights (0 with none) by
    /// dt × 4, clamped to [0, 1]. Sorts <paramref name="heights"/> in place.
    /// </summary>
    public static float NextAverage(float average, List<float> heights, float dt)
    {
        heights.Sort();
        float target = heights.Count == 0 ? 0f : heights[heights.Count * 9 / 10];
        return Mathx.Lerp(average, target, dt * Ease);
    }
}
