using Platform.Animation;
using Platform.Tweens;

namespace Kettlewick.Game;

/// <summary>A machine whose animated parts run faster while noodles come out.</summary>
public sealed class MakingMachineAnimated : MakingMachine
{
    /// <summary>One animated part and where in its "Start" state it begins, so parts move out of step.</summary>
    [Serializable]
    public sealed class Animated
    {
        public Animator? _animator;
        public float _startOffset;
    }

    public const string StartState = "Start";

    internal readonly List<Animated> _animateds = new();
    internal float _maxSpeed = 1f;
    internal float _maxSpeedDuration = 1f;
    internal float _speed;
    internal Tween? _twenner;

    public float speed => _speed;

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var a in _animateds)
        {
            a._animator?.Play(StartState, 0, a._startOffset);
            // Still until the first press.
            if (a._animator is not null)
                a._animator.Speed = 0f;
        }
    }

    public override void OnStartExtendNoodle() => Ramp(_maxSpeed);

    public override void OnStopExtendNoodle() => Ramp(0f);

    void Ramp(float target) =>
        _twenner = MachineSpeedRamp.Start(this, _twenner, () => _speed, v => _speed = v, target, _maxSpeed, _maxSpeedDuration, () => _twenner = null);

    protected override void OnUpdate()
    {
        float playback = _speed * ExtrusionRate;
        foreach (var a in _animateds)
            if (a._animator is not null)
                a._animator.Speed = playback;
    }
}
