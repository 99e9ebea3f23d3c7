/*
 * Fits a set of particle effects to a given bowl, then plays them. Prepare copies the body's scale
 * and position to the root and hands the rim mesh, turned by the body's yaw, to two groups of
 * effects. Play starts only those in _particles, so call Prepare first whenever the bowl changes.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick;

/// <summary>Sparkles shaped like the bowl's rim when a game is finished.</summary>
public sealed class BowlFinishEffect : Component
{
    const float DegreesToRadians = 0.017453292f;

    public Platform.Objects.Transform? _root;
    public List<ParticleEffect> _particles = new();
    public List<ParticleEffect> _shapeTargets = new();
    public List<ParticleEffect> _rendererMeshTargets = new();

    /// <summary>Takes the bowl's pose and rim, so one effect serves every bowl.</summary>
    public void Prepare(Bowl bowl)
    {
        if (_root is null || bowl.renderer is not { } body)
            return;
        var own = Transform.LossyScale;
        var scale = body.Transform.LossyScale;
        // Dividing by this object's own world scale cancels it for a root beneath it: body 2 over
        // own 0.5 gives 4, and 4 × 0.5 is 2 again.
        _root.LocalScale = new Vector3(Ratio(scale.X, own.X), Ratio(scale.Y, own.Y), Ratio(scale.Z, own.Z));
        _root.Position = body.Transform.Position;
        float a = body.Transform.LocalEulerAngles.Y;
        foreach (var target in _shapeTargets)
        {
            target.Shape = ParticleShape.MeshVertices;
            target.ShapeMesh = bowl.edgeMesh;
            target.ShapeRotation = new Vector3(0f, a, 0f);
        }
        foreach (var target in _rendererMeshTargets)
        {
            target.RenderMode = ParticleRenderMode.Mesh;
            target.RenderMesh = bowl.edgeMesh;
            target.RotationPerAxis = true;
            // Radians here, unlike the degrees in ShapeRotation: a yaw of 90 becomes about 1.571.
            target.StartRotation3D = new Vector3(0f, a * DegreesToRadians, 0f);
            target.SizePerAxis = true;
            target.StartSize3D = _root.LocalScale;
        }
    }

    public void Play()
    {
        foreach (var p in _particles)
            p.Play();
    }

    static float Ratio(float value, float by) => by == 0f ? value : value / by;
}
