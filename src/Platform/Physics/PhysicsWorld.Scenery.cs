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

        /// <summary>Times scenery was put at a pose in the library (each costs the library its tree around the shapes).</summary>
        public int PosesPut { get; private set; }

        void MoveScenery(float dt, Vector3 tp, Quaternion tr, bool moved)
        {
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
