using System.Numerics;
using Jitter2.Dynamics;
using Platform.Objects;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One body of the physics library and what it stands for: a rigid-body component with its
    /// colliders, or a single static collider. It keeps the physics pose apart from the drawn one.
    /// </summary>
    internal sealed partial class Body
    {
        public readonly PhysicsWorld World;
        public readonly JBody J;
        public readonly RigidBody? Component;
        public readonly Transform Root;
        public readonly List<Collider> Colliders = new();

        public bool Dirty;
        public Vector3 Com;
        // Thinnest and widest size of the solid shapes, for deciding when a step needs sweeping.
        public float MinExtent = float.PositiveInfinity;
        public float Reach;
        public float Mass = 1f;

        // Object poses (origin, not centre of mass) after the last two steps, for drawing in between.
        Vector3 _prevPos, _currPos;
        Quaternion _prevRot = Quaternion.Identity, _currRot = Quaternion.Identity;
        // What the transform read back after we last wrote it; anything else means code moved it.
        Vector3 _writtenPos;
        Quaternion _writtenRot;
        bool _needsWrite;
        // A kinematic body moved through MovePosition is drawn from physics; one moved through its transform is not.
        bool _drawFromPhysics;
        bool _hasMovePos, _hasMoveRot;
        Vector3 _movePos;
        Quaternion _moveRot;
        bool _hasTarget;
        Vector3 _targetPos;
        Quaternion _targetRot;
        float _dampDt = -1f, _dampLinear = -1f, _dampAngular = -1f;

        public Body(PhysicsWorld world, JBody j, RigidBody? component, Transform root)
        {
            World = world;
            J = j;
            Component = component;
            Root = root;
            J.Tag = this;
            _currPos = _prevPos = _writtenPos = root.Position;
            _currRot = _prevRot = _writtenRot = root.Rotation;
            J.Position = _currPos.ToJitter();
            J.Orientation = _currRot.ToJitter();
            if (component is null)
                J.MotionType = MotionType.Static;
            else
                ApplySettings();
        }

        public bool IsStatic => Component is null;

        bool IsKinematic => Component is { IsKinematic: true };

        public bool IsSleeping => !IsStatic && !J.IsActive;

        public float InverseMass => Component is null || IsKinematic ? 0f : 1f / Mass;

        public Vector3 Velocity => IsStatic && !_carried ? Vector3.Zero : J.Velocity.ToNumerics();

        public Vector3 AngularVelocity => IsStatic && !_carried ? Vector3.Zero : J.AngularVelocity.ToNumerics();

        /// <summary>Only dynamic bodies answer contacts; two bodies that are neither need no contact between them.</summary>
        public bool IsDynamic => Component is { IsKinematic: false };

        public Vector3 CenterOfMass => J.Position.ToNumerics();

        /// <summary>The inverse inertia tensor in world axes; zero where nothing can turn the body.</summary>
        public Matrix4x4 InverseInertiaWorld
        {
            get
            {
                if (IsStatic || IsKinematic)
                    return default;
                var m = J.InverseInertia;
                var local = new Matrix4x4(m.M11, m.M12, m.M13, 0f, m.M21, m.M22, m.M23, 0f, m.M31, m.M32, m.M33, 0f, 0f, 0f, 0f, 0f);
                // Row vectors: world = Rᵀ · local · R with R turning body axes into world axes.
                var r = Matrix4x4.CreateFromQuaternion(J.Orientation.ToNumerics());
                return Matrix4x4.Transpose(r) * local * r;
            }
        }

        public void MarkDirty()
        {
            Dirty = true;
            World.MarkDirty();
        }

        public void ApplySettings()
        {
            if (Component is null)
                return;
            J.AffectedByGravity = Component.UseGravity;
            if (!Component.ContinuousCollision || Component.IsKinematic)
                J.EnableCcd = false;
            var type = Component.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (J.MotionType != type)
                J.MotionType = type;
        }

        public void SetKinematic(bool kinematic)
        {
            ApplySettings();
            // Either way the body starts still: a kinematic one waits to be moved, a released one drops.
            J.Velocity = default;
            J.AngularVelocity = default;
            _hasMovePos = _hasMoveRot = _hasTarget = false;
            _drawFromPhysics = !kinematic;
            _prevPos = _currPos;
            _prevRot = _currRot;
            if (!kinematic)
                J.SetActivationState(true);
            MarkDirty();
        }

        public void GetObjectPose(out Vector3 position, out Quaternion rotation)
        {
            if (IsStatic)
            {
                GetSceneryPose(out position, out rotation);
                return;
            }
            rotation = J.Orientation.ToNumerics();
            position = J.Position.ToNumerics() - Vector3.Transform(Com, rotation);
        }

        public void Teleport(Vector3 position, Quaternion rotation)
        {
            J.Position = (position + Vector3.Transform(Com, rotation)).ToJitter();
            J.Orientation = rotation.ToJitter();
            _currPos = position;
            _currRot = rotation;
            if (World._engine.Time.InFixedStep && !IsKinematic)
            {
                // Inside a step (a clamp in a fixed-step callback) the drawn pose catches up smoothly.
                _needsWrite = true;
                return;
            }
            _prevPos = position;
            _prevRot = rotation;
            WriteTransform(position, rotation);
        }

        public void SetVelocity(Vector3 v)
        {
            if (!IsKinematic)
                J.Velocity = v.ToJitter();
        }

        public void SetAngularVelocity(Vector3 w)
        {
            if (!IsKinematic)
                J.AngularVelocity = w.ToJitter();
        }

        public void SetAwake(bool awake)
        {
            if (!IsStatic)
                J.SetActivationState(awake);
        }

        public void SetMoveTarget(Vector3? position, Quaternion? rotation)
        {
            if (!IsKinematic)
            {
                GetObjectPose(out var p, out var r);
                Teleport(position ?? p, rotation ?? r);
                return;
            }
            if (position is { } pos)
            {
                _hasMovePos = true;
                _movePos = pos;
            }
            if (rotation is { } rot)
            {
                _hasMoveRot = true;
                _moveRot = rot;
            }
        }

        public void AddForce(Vector3 force)
        {
            if (!IsStatic && !IsKinematic)
                J.AddForce(force.ToJitter());
        }

        public void ApplyImpulse(Vector3 impulse, Vector3? point)
        {
            if (IsStatic || IsKinematic || !float.IsFinite(impulse.X + impulse.Y + impulse.Z))
                return;
            var j = impulse.ToJitter();
            // A push from outside the library (particles) must wake a resting body, or it is lost.
            if (!J.IsActive)
                J.SetActivationState(true);
            if (point is { } p)
            {
                var jp = p.ToJitter();
                J.ApplyImpulse(j, jp);
            }
            else
            {
                J.ApplyImpulse(j);
            }
        }

        Vector3 _heldLinear, _heldAngular;
        bool _holding;

        /// <summary>
        /// Keeps an impulse for the start of the next step, where the solver meets it together with
        /// the body's contacts: a light topping under a heavy pile of noodles is then held by the
        /// floor it lies on. Given straight to the velocity between steps, a push of a few body
        /// lengths per step slips past the contacts and the body falls through the floor.
        /// </summary>
        public bool HoldImpulse(Vector3 impulse, Vector3 point, Vector3 angularImpulse)
        {
            if (IsStatic || IsKinematic || !float.IsFinite(impulse.X + impulse.Y + impulse.Z + angularImpulse.X + angularImpulse.Y + angularImpulse.Z)
                || !float.IsFinite(point.X + point.Y + point.Z))
                return false;
            if (impulse == Vector3.Zero && angularImpulse == Vector3.Zero)
                return false;
            if (!J.IsActive)
                J.SetActivationState(true);
            _heldLinear += impulse;
            _heldAngular += Vector3.Cross(point - CenterOfMass, impulse) + angularImpulse;
            bool first = !_holding;
            _holding = true;
            return first;
        }

        /// <summary>Gives the held impulses to the body; called inside the library's step, before its solve.</summary>
        public void ReleaseHeldImpulse()
        {
            if (!_holding)
                return;
            _holding = false;
            var c = CenterOfMass;
            J.ApplyImpulse(_heldLinear.ToJitter(), wakeup: false);
            float a = _heldAngular.Length();
            if (a > 0f)
            {
                // A pure turn as a couple: r × F = A with a unit r across A, F = A × r.
                var axis = _heldAngular / a;
                var across = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.X) < 0.9f ? new Vector3(1f, 0f, 0f) : new Vector3(0f, 0f, 1f)));
                var f = Vector3.Cross(_heldAngular, across);
                J.ApplyImpulse(f.ToJitter(), (c + across).ToJitter(), wakeup: false);
                J.ApplyImpulse((-f).ToJitter(), c.ToJitter(), wakeup: false);
            }
            _heldLinear = _heldAngular = Vector3.Zero;
        }

        public Vector3 GetPointVelocity(Vector3 point)
        {
            if (IsStatic && !_carried)
                return Vector3.Zero;
            return J.Velocity.ToNumerics() + Vector3.Cross(J.AngularVelocity.ToNumerics(), point - J.Position.ToNumerics());
        }

        /// <summary>Before a step: follow code that moved the transform, aim kinematic moves, set drag for this step length.</summary>
        public void BeforeStep(float dt, float pass)
        {
            var tp = Root.Position;
            var tr = Root.Rotation;
            bool moved = tp != _writtenPos || tr != _writtenRot;
            CheckScale();
            if (IsStatic)
            {
                MoveScenery(dt, tp, tr, moved);
                return;
            }
            if (IsKinematic)
            {
                AimKinematic(dt, tp, tr, moved);
                return;
            }
            if (moved)
            {
                J.Position = (tp + Vector3.Transform(Com, tr)).ToJitter();
                J.Orientation = tr.ToJitter();
                _currPos = _prevPos = _writtenPos = tp;
                _currRot = _prevRot = _writtenRot = tr;
            }
            var rb = Component!;
            // Sweeping is costly (it is most of a step's work); only a step that carries the body
            // a good part of its thinnest size through the world needs it.
            if (rb.ContinuousCollision)
            {
                float travel = (J.Velocity.ToNumerics().Length() + J.AngularVelocity.ToNumerics().Length() * Reach) * pass;
                bool sweep = travel > 0.25f * MinExtent;
                if (J.EnableCcd != sweep)
                    J.EnableCcd = sweep;
            }
            // The library damps once per pass.
            if (pass != _dampDt || rb.LinearDrag != _dampLinear || rb.AngularDrag != _dampAngular)
            {
                _dampDt = pass;
                _dampLinear = rb.LinearDrag;
                _dampAngular = rb.AngularDrag;
                J.Damping = (1f - 1f / (1f + rb.LinearDrag * pass), 1f - 1f / (1f + rb.AngularDrag * pass));
            }
        }

        void AimKinematic(float dt, Vector3 tp, Quaternion tr, bool moved)
        {
            _hasTarget = false;
            if (_hasMovePos || _hasMoveRot)
            {
                _targetPos = _hasMovePos ? _movePos : _currPos;
                _targetRot = _hasMoveRot ? _moveRot : _currRot;
                _hasMovePos = _hasMoveRot = false;
                _hasTarget = true;
                _drawFromPhysics = true;
            }
            else if (moved)
            {
                _targetPos = tp;
                _targetRot = tr;
                _writtenPos = tp;
                _writtenRot = tr;
                _hasTarget = true;
                _drawFromPhysics = false;
            }
            if (!_hasTarget)
            {
                if (J.Velocity != default || J.AngularVelocity != default)
                {
                    J.Velocity = default;
                    J.AngularVelocity = default;
                }
                return;
            }
            AimAt(dt);
        }

        /// <summary>The body travels to the target during the step, so what it meets is pushed, not overlapped.</summary>
        void AimAt(float dt)
        {
            var com = J.Position.ToNumerics();
            var targetCom = _targetPos + Vector3.Transform(Com, _targetRot);
            J.Velocity = ((targetCom - com) / dt).ToJitter();
            var delta = _targetRot * Quaternion.Inverse(J.Orientation.ToNumerics());
            if (delta.W < 0f)
                delta = -delta;
            float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
            var omega = Vector3.Zero;
            if (sinHalf > 1e-7f)
            {
                float angle = 2f * MathF.Atan2(sinHalf, delta.W);
                omega = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
            }
            J.AngularVelocity = omega.ToJitter();
        }

        /// <summary>After a step: land kinematic moves exactly and take the new physics pose.</summary>
        public void AfterStep()
        {
            if (IsStatic)
            {
                if (_carried)
                {
                    _currPos = _targetPos;
                    _currRot = _targetRot;
                }
                return;
            }
            if (IsKinematic)
            {
                _prevPos = _currPos;
                _prevRot = _currRot;
                if (!_hasTarget)
                    return;
                var targetCom = _targetPos + Vector3.Transform(Com, _targetRot);
                if (Vector3.DistanceSquared(J.Position.ToNumerics(), targetCom) > 1e-12f)
                    J.Position = targetCom.ToJitter();
                if (J.Orientation.ToNumerics() != _targetRot)
                    J.Orientation = _targetRot.ToJitter();
                _currPos = _targetPos;
                _currRot = _targetRot;
                if (_drawFromPhysics)
                    _needsWrite = true;
                else
                    _prevPos = _currPos;
                return;
            }
            _prevPos = _currPos;
            _prevRot = _currRot;
            if (J.IsActive)
            {
                GetObjectPose(out _currPos, out _currRot);
                _needsWrite = true;
            }
        }

        /// <summary>Once a frame after the fixed steps: the transform shows the pose between the last two steps.</summary>
        public void WriteDrawnPose(float alpha)
        {
            if (!_needsWrite || IsStatic || (IsKinematic && !_drawFromPhysics))
                return;
            bool settled = _prevPos == _currPos && _prevRot == _currRot;
            if (settled || !Component!.Interpolate)
                WriteTransform(_currPos, _currRot);
            else
                WriteTransform(Vector3.Lerp(_prevPos, _currPos, alpha), Quaternion.Slerp(_prevRot, _currRot, alpha));
            if (settled)
                _needsWrite = false;
        }

        void WriteTransform(Vector3 position, Quaternion rotation)
        {
            Root.SetPositionAndRotation(position, rotation);
            _writtenPos = Root.Position;
            _writtenRot = Root.Rotation;
        }
    }
}
