using System.Numerics;
using Jitter2.Dynamics;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    internal sealed partial class Body
    {
        // A collider without a body is scenery. At rest it is static in the library and costs nothing.
        // Moved by its transform on consecutive steps (a parent sliding, an animation) it travels as a
        // kinematic body: what lies on it is carried, and the library's tree is not rebuilt around it
        // every step as it is for a static body put somewhere new. A single move from rest is a jump.
        bool _carried;
        bool _movedLastStep;

        /// <summary>True while scenery travels as a kinematic body.</summary>
        public bool IsCarried => _carried;

        /// <summary>Times scenery was put at a pose in the library; each put makes the library re-file every one of its shapes.</summary>
        public int PosesPut { get; private set; }

        // Moved while no body was in the world to meet it: the library has not heard of the new pose yet.
        bool _posePending;

        void MoveScenery(float dt, Vector3 tp, Quaternion tr, bool moved)
        {
            if (!World.SceneryIsMet && !HasTrigger)
            {
                // Nothing here can touch scenery, so only the particles (which read our pose) and ray
                // casts (which put it first) need to know where it is.
                if (_carried)
                    Settle();
                _movedLastStep = false;
                if (moved)
                {
                    _writtenPos = _currPos = _prevPos = tp;
                    _writtenRot = _currRot = _prevRot = tr;
                    _posePending = true;
                }
                return;
            }
            if (_posePending)
                PutPendingPose();
            if (!moved)
            {
                _movedLastStep = false;
                if (_carried)
                    Settle();
                return;
            }
            _writtenPos = tp;
            _writtenRot = tr;
            if (!_movedLastStep)
            {
                _movedLastStep = true;
                PosesPut++;
                J.Position = tp.ToJitter();
                J.Orientation = tr.ToJitter();
                _currPos = _prevPos = tp;
                _currRot = _prevRot = tr;
                return;
            }
            if (!_carried)
            {
                _carried = true;
                J.MotionType = MotionType.Kinematic;
                J.SetActivationState(true);
                // Resting bodies on it wake, or the floor slides away under them.
                World.WakeAll();
            }
            _targetPos = tp;
            _targetRot = tr;
            AimAt(dt);
        }

        bool HasTrigger
        {
            get
            {
                foreach (var c in Colliders)
                    if (c.IsTrigger)
                        return true;
                return false;
            }
        }

        /// <summary>A simulated body meets scenery; so does any body's trigger.</summary>
        public bool CanMeetScenery => Component is not null && (!Component.IsKinematic || HasTrigger);

        /// <summary>Tells the library where scenery moved while nothing could meet it.</summary>
        public void PutPendingPose()
        {
            if (!_posePending)
                return;
            _posePending = false;
            PosesPut++;
            J.Position = _currPos.ToJitter();
            J.Orientation = _currRot.ToJitter();
        }

        /// <summary>Where the library has, or will have, this scenery: the pose the particles meet.</summary>
        public void GetSceneryPose(out Vector3 position, out Quaternion rotation)
        {
            position = _currPos;
            rotation = _currRot;
        }

        /// <summary>The shapes were just made at the transform's pose: nothing is pending or moving any more.</summary>
        void SceneryBuiltAt(Vector3 position, Quaternion rotation)
        {
            if (_carried)
            {
                _carried = false;
                J.Velocity = default;
                J.AngularVelocity = default;
                J.MotionType = MotionType.Static;
            }
            _posePending = false;
            _writtenPos = _currPos = _prevPos = position;
            _writtenRot = _currRot = _prevRot = rotation;
        }

        /// <summary>Stops at the pose the transform holds and becomes static again.</summary>
        void Settle()
        {
            _carried = false;
            J.Velocity = default;
            J.AngularVelocity = default;
            J.MotionType = MotionType.Static;
            PosesPut++;
            J.Position = _writtenPos.ToJitter();
            J.Orientation = _writtenRot.ToJitter();
            _currPos = _prevPos = _writtenPos;
            _currRot = _prevRot = _writtenRot;
        }
    }
}
