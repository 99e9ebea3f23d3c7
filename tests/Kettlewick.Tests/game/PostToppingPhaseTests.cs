using System.Numerics;
using Kettlewick.Data;
using Kettlewick.Game;
using Kettlewick.UI;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Physics;

namespace Kettlewick.Tests.Game;

/// <summary>Placing toppings from above: where a touch puts them, and three placements ending the game once.</summary>
public class PostToppingPhaseTests
{
    /// <summary>A noodle game under way (its scripted noodle phase is the last), with a post-topping phase begun beside it.</summary>
    static (GameScenario Game, PostToppingPhase Phase, ToppingSelecter Panel) Placing()
    {
        var game = new GameScenario(bundleText: "Level_01");
        game.PressStart();
        var phase = new PostToppingPhase(game.Manager, game.Level, ToppingOrder.Add(1, "Eggs", true, [6, 9]), game.Level.bowl);
        phase.Begin();
        var panel = game.Manager.toppingSelector!;
        game.WaitUntil(() => !panel.IsSliding(), "the panel is in");
        game.Step(40);
        return (game, phase, panel);
    }

    static Vector2 Screen(Vector3 world)
    {
        var s = Core.instance!.mainCamera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    static Vector2 IconCentre(ToppingSelecter panel, int icon) => UiKit.ScreenBox(panel.iconButtons[icon].rect!).Center;

    [Fact]
    public void A_touch_puts_the_topping_2_above_the_table_the_rim_or_the_plane_and_looks_through_placed_toppings()
    {
        var (game, _, _) = Placing();
        using var _g = game;
        var camera = Core.instance!.mainCamera;
        var world = PhysicsWorld.Of(game.Game.Engine);
        var bowl = game.Level.bowl!;
        Vector3 At(Vector3 p) => PostToppingPhase.CalcToppingPosition(camera, world, Screen(p));

        var table = new Vector3(2.6f, 0f, 0.4f);
        Assert.True(Vector3.Distance(table + new Vector3(0f, 2f, 0f), At(table)) < 0.02f, "the table");

        // A point far past anything with a collider: the ray's crossing with Y = 0.
        var far = new Vector3(30f, 0f, 40f);
        Assert.True(Vector3.Distance(far + new Vector3(0f, 2f, 0f), At(far)) < 0.05f, "the plane");

        var bounds = bowl._renderer!.WorldBounds;
        // Just under the lip on the near side, where the camera sees the rim's outside.
        var rim = new Vector3(bounds.Center.X, bounds.Max.Y - 0.05f, bounds.Min.Z + 0.01f);
        Assert.InRange(At(rim).Y, bounds.Max.Y + 2f - 0.15f, bounds.Max.Y + 2f + 0.01f);

        var middle = bowl.Transform.Position + new Vector3(0f, 0.2f, 0f);
        var bare = At(middle);
        var pork = Topping.Instantiate(2, game.Level.Transform, middle + new Vector3(0f, 0.3f, 0f), Quaternion.Identity)!;
        pork.SetKinematic(true);
        game.Step(2);
        Assert.True(Vector3.Distance(bare, At(middle)) < 1e-3f, "the ray passes through the pork");
    }

    [Fact]
    public void A_fourth_placement_is_refused_and_a_drag_ending_with_the_last_tap_starts_one_completion()
    {
        var (game, phase, panel) = Placing();
        using var _g = game;
        var bowlPoint = Screen(game.Level.bowl!.Transform.Position);
        game.TapAt(IconCentre(panel, 0));
        int id = panel.iconButtons[0].toppingId;

        phase.OnMainButtonDown(bowlPoint);
        phase.OnMainButtonDown(bowlPoint);
        phase.OnBeginDragTopping(id, bowlPoint, false);
        var dragged = phase.draggingTopping!;
        Assert.True(dragged.rigidbody!.IsKinematic);
        // The last tap lands while the drag is still held; the drag then ends over the bowl.
        phase.OnMainButtonDown(bowlPoint);
        panel.OnIconEndDrag(panel.iconButtons[0], bowlPoint, canceled: false);
        phase.OnMainButtonDown(bowlPoint);
        game.TapAt(IconCentre(panel, 0));

        Assert.Equal(3, phase.toppingsWithId.Count);
        Assert.Equal(3, panel.count);
        Assert.Null(phase.draggingTopping);
        game.Step();
        Assert.True(dragged.IsDestroyed);
        Assert.True(phase.completing);
        game.WaitUntil(() => game.Manager.state != GameSceneManager.State.Game, "the game ends");
        game.Step(120);
        Assert.Single(game.Log, e => e.Message.Contains("last phase. skip Ad.", StringComparison.Ordinal));
        Assert.Equal(1f, phase.CalcScore());
    }

    /// <summary>
    /// Two toppings tapped onto one spot, a drag begun there and the last tap landing before the
    /// drag ends (refused): the tapped ones fall straight and rest in the bowl whether the physics
    /// takes one step a frame, two in some (the watcher's step at 60 frames per second) or one
    /// every few frames.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.0133f)]
    [InlineData(0.033f)]
    [InlineData(0.05f)]
    public void Toppings_placed_on_the_bowl_fall_straight_and_rest_in_it_at_every_physics_step(float fixedStep)
    {
        var (game, phase, panel) = Placing();
        using var _g = game;
        game.PinFixedStep(fixedStep);
        var bowl = game.Level.bowl!;
        var bowlPoint = Screen(bowl.Transform.Position);
        game.TapAt(IconCentre(panel, 0));
        int id = panel.iconButtons[0].toppingId;
        // The hardest moment to let go of the refused drag: a physics step follows at once.
        game.WaitUntil(game.PhysicsStepsNextFrame, "a frame with a physics step comes next");
        phase.OnMainButtonDown(bowlPoint);
        phase.OnMainButtonDown(bowlPoint);
        phase.OnBeginDragTopping(id, bowlPoint, false);
        phase.OnMainButtonDown(bowlPoint);
        panel.OnIconEndDrag(panel.iconButtons[0], bowlPoint, canceled: false);
        var placed = phase.toppingsWithId.Select(t => t.Topping!).ToList();
        Assert.Equal(3, placed.Count);

        // Dropped from rest 2 above the bowl they take about 0.6 s to land: until then nothing throws them sideways.
        for (int frame = 0; frame < 20; frame++)
        {
            game.Step();
            foreach (var t in placed)
            {
                var v = t.rigidbody!.Velocity;
                Assert.True(new Vector2(v.X, v.Z).Length() < 0.3f, $"{t.Name} thrown at {v} in frame {frame}");
            }
        }
        game.Step(180);
        Assert.All(placed, t =>
        {
            var p = t.Transform.Position;
            Assert.True(bowl.IncludesXz(p) && p.Y > bowl.Transform.Position.Y && t.rigidbody!.Velocity.Length() < 0.05f, $"{t.Name} at {p} moving {t.rigidbody!.Velocity}");
        });
        Assert.Equal(1f, phase.CalcScore());
    }

    [Fact]
    public void A_drag_let_go_over_its_icon_destroys_its_topping_and_the_selected_icon_tapped_again_drops_one_near_the_middle()
    {
        var (game, phase, panel) = Placing();
        using var _g = game;
        var host = game.Game.Host;
        var from = IconCentre(panel, 1);
        host.FingerDown(0, from);
        game.Step();
        for (int i = 1; i <= 8; i++)
        {
            host.FingerMove(0, from + new Vector2(0f, 60f * i));
            game.Step();
        }
        var dragged = phase.draggingTopping;
        Assert.NotNull(dragged);
        host.FingerMove(0, from);
        game.Step();
        host.FingerUp(0, from);
        game.Step(2);

        Assert.True(dragged.IsDestroyed);
        Assert.Empty(phase.toppingsWithId);
        Assert.Equal(0, panel.count);

        game.TapAt(IconCentre(panel, 1));
        game.TapAt(IconCentre(panel, 1));
        var (_, topping) = Assert.Single(phase.toppingsWithId);
        var p = topping!.Transform.Position;
        Assert.InRange(p.X, -0.5f, 0.5f);
        Assert.InRange(p.Z, -0.5f, 0.5f);
    }
}
