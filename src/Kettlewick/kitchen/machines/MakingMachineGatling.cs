using System.Numerics;
using Platform.Objects;
using Platform.Tweens;

namespace Kettlewick.Game;

/// <summary>A machine whose barrel spins faster while noodles come out.</summary>
public sealed class MakingMachineGatling : MakingMachine
{
    internal Transform? _rotatar;
    internal float _maxSpeed = 360f;
    internal float _maxSpeedDuration = 5f;
    internal float _speed;
    internal Tween? _twenner;

    public float speed => _speed;

    public override void OnStartExtendNoodle() => Ramp(_maxSpeed);

    public override void OnStopExtendNoodle() => Ramp(0f);

    void Ramp(float target) =>
        _twenner = MachineSpeedRamp.Start(this, _twenner, () => _speed, v => _speed = v, target, _maxSpeed, _maxSpeedDuration, () => _twenner = null);

    // On the physics clock: the noodles are pinned to the spinning nozzles, and a barrel turned once a
    // frame would jerk them on frames with two fixed steps (the stretched step makes those common).
    protected override void OnFixedStep() =>
        _rotatar?.Rotate(new Vector3(0, 1, 0), _speed * ExtrusionRate * Time.DeltaTime);
}
