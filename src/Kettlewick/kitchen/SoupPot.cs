using Platform.Maths;
using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;
using Platform.Tweens;

namespace Kettlewick.Game;

/// <summary>
/// One soup pot over the bowl: its emitter pours while its speed is up, its gauge (the soup left
/// in the pot) sinks as the pool empties, and it falls quiet for good once every particle is out.
/// Built by the "SoupPot" template; the right pot is the left one mirrored.
/// </summary>
public sealed class SoupPot : Component
{
    public const string TemplatePath = "SoupPot";

    /// <summary>The emitter speed while a button is held.</summary>
    public const float PourSpeed = 2f;

    // Set on the template.
    internal FluidEmitter? _emitter;
    internal SceneObject? _potRoot;
    internal Platform.Objects.Transform? _offset;
    internal Platform.Objects.Transform? _side;
    internal ParticleRenderer? _soupRenderer;
    internal Platform.Objects.Transform? _gauge;
    internal MeshRenderer? _soupMeshRenderer;
    internal Func<float, float> _gaugeZScale = static p => 1f;
    internal Func<float, float> _gaugeYScale = static p => 1f - p;
    internal SoupColorBlender? _blender;

    Level? _level;
    bool _isComplete;
    Tween? _seq;

    public FluidEmitter? emitter => _emitter;

    public ParticleRenderer? soupRenderer => _soupRenderer;

    public bool isComplete => _isComplete;

    public SoupColorBlender? blender => _blender;

    public Platform.Objects.Transform? gauge => _gauge;

    public void Init(Level? level, System.Numerics.Vector3 offsetRotate)
    {
        _level = level;
        if (_offset is not null)
            _offset.Rotation = Rotation.Euler(offsetRotate.X, offsetRotate.Y, offsetRotate.Z);
    }

    /// <summary>
    /// The blender learns both colours; the emitter takes the side's soup ("SoupA" left, "SoupB"
    /// right) and phase; the pot's own soup and its new particles take the side's colour.
    /// </summary>
    public void SetSoupColorGradients(Color leftColor, Color rightColor, bool isLeft)
    {
        _blender?.SetGradientColors(leftColor, rightColor);
        // One pot design: the right one is its mirror image.
        if (_side is not null)
            _side.LocalScale = new System.Numerics.Vector3(isLeft ? 1f : -1f, 1f, 1f);
        var own = isLeft ? leftColor : rightColor;
        if (_emitter is not null)
        {
            _emitter.Phase = isLeft ? 1 : 2;
            if (Engine.Resources.Load<FluidDescription>(isLeft ? "SoupA" : "SoupB") is { } soup)
                _emitter.Description = soup;
            else
                Platform.Logging.Log.Error("SoupPot: no soup description " + (isLeft ? "SoupA" : "SoupB") + "; the pot keeps its own.");
            _emitter.Shape.Color = own.WithAlpha(1f);
        }
        _soupMeshRenderer?.SharedMaterial?.SetColor("_Color", own.WithAlpha(1f));
    }

    public void StartEmit()
    {
        if (_emitter is not null)
            _emitter.Speed = PourSpeed;
    }

    public void StopEmit()
    {
        if (_emitter is not null)
            _emitter.Speed = 0f;
    }

    /// <summary>The pot goes; its soup stays where it is, in the colours it has now.</summary>
    public void Hide()
    {
        _potRoot?.SetActive(false);
        if (_blender is not null)
            _blender.Enabled = false;
        StopEmit();
    }

    /// <summary>The poured share of the pot, 0 to 1.</summary>
    public float GetProgress()
    {
        if (_emitter is not { ParticleCapacity: > 0 } e)
            return 0f;
        return Math.Clamp(e.ActiveParticleCount / (float)e.ParticleCapacity, 0f, 1f);
    }

    /// <summary>Every slot of the pool, poured or not, in solver order, in world space.</summary>
    public IEnumerable<System.Numerics.Vector3> GetParticlePositions()
    {
        if (_emitter?.Solver is not { } solver)
            yield break;
        var indices = _emitter.SolverIndices.ToArray();
        foreach (int i in indices)
            yield return solver.GetWorldPosition(i);
    }

    /// <summary>The drop-in tween, so a new one can replace it.</summary>
    internal Tween? seq { get => _seq; set => _seq = value; }

    protected override void OnEnable()
    {
        StopEmit();
        if (_gauge is not null)
            _gauge.LocalScale = System.Numerics.Vector3.One;
    }

    protected override void OnUpdate()
    {
        if (_emitter is not { } e)
            return;
        if (_level?.phaseType == Phase.Type.Soup && !_isComplete && e.ParticleCapacity > 0 && e.ActiveParticleCount >= e.ParticleCapacity)
            _isComplete = true;
        if (e.Speed > 0.1f && !_isComplete)
            Vibration.LightImpact();
        if (e.ActiveParticleCount > 0 && _gauge is not null)
        {
            float p = GetProgress();
            _gauge.LocalScale = new System.Numerics.Vector3(_gauge.LocalScale.X, _gaugeYScale(p), _gaugeZScale(p));
        }
    }
}
