/*
 * Each fixed step puts a body that has sunk below _startY back at that height; one above it is
 * left alone. Watch finds the body and keeps the exit handler on it, and that handler disables the
 * component, which ends the holding.
 */
using Platform.Objects;
using Platform.Physics;

namespace Kettlewick.Game;

/// <summary>Holds a body up at a fixed height until it leaves the "Inbounds" zone; then it falls freely.</summary>
public sealed class FloatedObject : Component
{
    public RigidBody? _rigidbody;
    public float _startY;
    RigidBody? _watched;

    protected override void OnCreate() => _startY = 0.5f;

    protected override void OnStart() => Watch();

    protected override void OnFixedStep()
    {
        var body = Watch();
        if (body is null)
            return;
        var p = body.Position;
        if (p.Y >= _startY)
            return;
        body.Position = p with { Y = _startY };
        // Only the vertical speed is cleared, so sideways motion goes on while falling speed can't
        // build up from step to step.
        body.Velocity = body.Velocity with { Y = 0f };
    }

    RigidBody? Watch()
    {
        _rigidbody ??= Object.GetComponent<RigidBody>();
        // Runs every step, so the comparison prevents a second subscription; if _rigidbody is
        // replaced, the handler moves to the new body.
        if (_rigidbody is not null && _watched != _rigidbody)
        {
            if (_watched is not null)
                _watched.TriggerExited -= OnBodyTriggerExited;
            _watched = _rigidbody;
            _watched.TriggerExited += OnBodyTriggerExited;
        }
        return _rigidbody;
    }

    void OnBodyTriggerExited(Collider other)
    {
        if (other.Object.CompareTag("Inbounds"))
            Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (_watched is not null)
            _watched.TriggerExited -= OnBodyTriggerExited;
        _watched = null;
    }
}
