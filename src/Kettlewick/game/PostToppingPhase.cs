using System.Numerics;
using Kettlewick.Data;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Kettlewick.Game;

/// <summary>
/// After the soup and the noodles, seen from above: the player puts three toppings on the finished
/// bowl by selecting an icon and tapping the scene, dragging an icon onto it, or tapping the
/// selected icon again. The phase scores like the topping phase but the level's total leaves it out.
/// </summary>
public sealed class PostToppingPhase : ToppingPhaseBase
{
    /// <summary>Toppings appear this far above the point the player touches.</summary>
    public const float ToppingInitialHeight = 2.0f;

    public const int PlaceCount = 3;

    /// <summary>The mass a topping lands on the finished bowl with.</summary>
    public const float LandingMass = 80f;

    /// <summary>Where a ray that hits nothing is taken to end: below the table, so the plane Y = 0 decides.</summary>
    static readonly Vector3 MissPoint = new(0f, -10f, 0f);

    Topping? _draggingTopping;

    public PostToppingPhase(GameSceneManager? manager, Level? level, Order? order, Bowl? bowl)
        : base(manager, level, order, bowl)
    {
    }

    public override Type type => Type.PostTopping;

    public Topping? draggingTopping => _draggingTopping;

    public override void Begin()
    {
        FrameBowlAndShowPanel(new Vector3(0f, -0.9659258f, 0.25881907f));
        panel?.Prepare(ToppingSelecter.Mode.FreeStyle, PlaceCount, OnSelectTopping, _order, OnBeginDragTopping, OnDragTopping, OnEndDragTopping);
    }

    /// <summary>The point 2 above what the finger touches in the scene, looking through the toppings already there.</summary>
    public static Vector3 CalcToppingPosition(Camera camera, PhysicsWorld world, Vector2 screenPosition)
    {
        var ray = camera.ScreenPointToRay(screenPosition);
        int mask = Layers.Everything & ~(1 << Layer.topping);
        var point = world.RayCast(ray, out var hit, 100f, mask) ? hit.Point : MissPoint;
        if (point.Y < 0f && MathF.Abs(ray.Direction.Y) > 1e-6f)
            point = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
        point.Y += ToppingInitialHeight;
        return point;
    }

    Vector3 TouchPoint(Vector2 screenPosition)
    {
        if (Core.instance?.mainCamera is not { } camera || _level is null)
            return new Vector3(0f, ToppingInitialHeight, 0f);
        return CalcToppingPosition(camera, PhysicsWorld.Of(_level.Engine), screenPosition);
    }

    Topping? InstantiateTopping(int id, Vector3 position)
    {
        var topping = Topping.Instantiate(id, _bowl?.Transform.Parent ?? _level?.Transform, position, Rotation.Euler(0f, GameRandom.Value() * 360f - 180f, 0f));
        // A topping of its own light weight dropped on the heap of noodles is thrown back off it
        // (the particles hand a body that falls into them its speed back): it lands as heavy as
        // the soup phase holds toppings, and settles into the noodles instead.
        if (topping is not null)
            topping.Mass = LandingMass;
        return topping;
    }

    public override void OnMainButtonDown(Vector2 screenPosition)
    {
        if (panel is not { } p || p.IsMaxSelect())
            return;
        var at = TouchPoint(screenPosition);
        int id = p.OnSelectedToppingInstantiated();
        if (id == ToppingSelecter.NothingSelected)
            return;
        Record(id, InstantiateTopping(id, at));
    }

    public void OnSelectTopping(int toppingId)
    {
        float x = GameRandom.Value() - 0.5f;
        float z = GameRandom.Value() - 0.5f;
        Record(toppingId, InstantiateTopping(toppingId, new Vector3(x, 2f, z)));
    }

    public void OnBeginDragTopping(int toppingId, Vector2 screenPosition, bool canceled)
    {
        if (_draggingTopping is not null || (panel?.IsMaxSelect() ?? false))
            return;
        _draggingTopping = InstantiateTopping(toppingId, TouchPoint(screenPosition));
        _draggingTopping?.SetKinematic(true);
    }

    public void OnDragTopping(int toppingId, Vector2 screenPosition, bool canceled) =>
        _draggingTopping?.SetKinematicPosition(TouchPoint(screenPosition));

    public void OnEndDragTopping(int toppingId, Vector2 screenPosition, bool canceled)
    {
        var topping = _draggingTopping;
        _draggingTopping = null;
        if (topping is null)
            return;
        if (canceled)
        {
            Discard(topping);
            return;
        }
        topping.SetKinematic(false);
        Record(toppingId, topping);
    }

    // Its body leaves the physics at once, so the frame's steps (after the pointer's events) never
    // meet it standing where it was made and shoving the toppings just dropped there.
    static void Discard(Topping topping) => SceneObject.Destroy(topping.Object);

    public override void Dispose()
    {
        // The level may be tearing its tree down around us: leave it to the end of the frame.
        if (_draggingTopping is not null && Component.Exists(_draggingTopping))
            SceneObject.Destroy(_draggingTopping.Object);
        _draggingTopping = null;
        base.Dispose();
    }
}
