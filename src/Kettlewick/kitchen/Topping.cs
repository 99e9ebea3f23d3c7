using System.Globalization;
using System.Numerics;
using Platform.Logging;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Kettlewick;

/// <summary>
/// One topping: a light rigid body whose mass follows its size, so a slice of ham and a meatball
/// weigh what they look. The other phases change the mass for a while and put it back.
/// </summary>
public sealed class Topping : Component
{
    /// <summary>The drag a topping falls with once its mass is worked out from its size.</summary>
    public const float AutoDrag = 0.01f;

    RigidBody? _rigidbody;
    float _originalMass = 1f;

    public float Mass
    {
        get => _rigidbody?.Mass ?? _originalMass;
        set
        {
            if (_rigidbody is not null)
                _rigidbody.Mass = value;
        }
    }

    public float originalMass => _originalMass;

    public RigidBody? rigidbody => _rigidbody;

    static RemoteSettings remoteSettings => Core.instance?.remoteSettings ?? new RemoteSettings();

    protected override void OnCreate()
    {
        _rigidbody = Object.GetComponent<RigidBody>();
        bool auto = remoteSettings.autoToppingMassEnabled;
        if (_rigidbody is not null && auto)
        {
            float before = _rigidbody.Mass;
            float sum = CalcAutoMass(Object);
            Log.Info("AutoMass : " + Name + " " + sum.ToString(CultureInfo.InvariantCulture) + " origMass=" + before.ToString(CultureInfo.InvariantCulture));
            // A topping with no solid renderer has no size to weigh: it keeps the template's mass.
            if (sum > 0f && float.IsFinite(sum))
                _rigidbody.Mass = sum;
            else
                Log.Warning("AutoMass : " + Name + " has no volume to weigh; it keeps its mass " + before.ToString(CultureInfo.InvariantCulture) + ".");
            _rigidbody.LinearDrag = AutoDrag;
        }
        _originalMass = _rigidbody?.Mass ?? 1f;
        Object.SetLayerRecursively(Layer.topping);
    }

    /// <summary>A quarter of the volume of every renderer's world box, summed: 2 ex ey ez of the half extents.</summary>
    public static float CalcAutoMass(SceneObject obj)
    {
        float sum = 0f;
        foreach (var r in obj.GetComponentsInChildren<MeshRenderer>())
        {
            var e = r.WorldBounds.Extents;
            sum += 2f * e.X * e.Y * e.Z;
        }
        return sum;
    }

    public void ResetMass() => Mass = _originalMass;

    public void SetKinematic(bool enabled)
    {
        if (_rigidbody is not null)
            _rigidbody.IsKinematic = enabled;
    }

    /// <summary>Moves a kinematic topping there over the next fixed step; a simulated one is left alone.</summary>
    public void SetKinematicPosition(Vector3 position)
    {
        if (_rigidbody is { IsKinematic: true })
            _rigidbody.MovePosition(position);
    }

    /// <summary>A topping from the catalogue at a world pose under <paramref name="parent"/>; null for an id it lacks.</summary>
    public static Topping? Instantiate(int id, Transform? parent, Vector3 position, Quaternion rotation)
    {
        var template = Const.GetToppingAsset(id)?.Load();
        if (template is null)
        {
            Log.Error("Topping.Instantiate: no topping with id " + id.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        var obj = template.Instantiate(parent, position, rotation);
        var topping = obj.GetComponent<Topping>();
        if (topping is null)
            Log.Error("Topping.Instantiate: the template " + template.Name + " has no topping on it.");
        return topping;
    }
}
