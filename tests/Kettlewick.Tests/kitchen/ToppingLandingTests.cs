/*
 * Drops the catalogue toppings into the bowl of a started level, in batches of up to three, and
 * checks where they lie and how fast they move after 60 steps. Misses are collected and asserted
 * at the end, so one run names every topping that fails.
 */
using System.Numerics;
using Kettlewick.Tests.Game;
using Platform.Maths;
using Platform.Objects;

namespace Kettlewick.Tests.Kitchen;

/// <summary>Every topping dropped from the pot's height into the empty bowl lands in it and comes to rest, even at long frames.</summary>
public class ToppingLandingTests
{
    [Fact]
    public void Each_catalogue_topping_dropped_at_a_stretched_step_settles_inside_the_bowl_above_its_floor()
    {
        using var game = new GameScenario(bundleText: "Level_01");
        game.PressStart();
        // 0.05 is three times a 1/60 frame, so a falling topping covers more ground between steps.
        game.Game.Host.DeltaTime = 0.05f;
        var bowl = game.Level.bowl!;
        var ids = Const.GetToppingAssets().Select(a => a.id).ToList();
        Vector3[] spots = [new(-0.3f, 0f, 0f), new(0.3f, 0f, 0.1f), new(0f, 0f, -0.3f)];
        var failures = new List<string>();
        for (int first = 0; first < ids.Count; first += spots.Length)
        {
            var dropped = new List<Topping>();
            // The second condition ends the last batch early when fewer ids than spots remain.
            for (int k = 0; k < spots.Length && first + k < ids.Count; k++)
            {
                var at = bowl.Transform.Position + spots[k] + new Vector3(0f, 3.4f, 0f);
                dropped.Add(Topping.Instantiate(ids[first + k], game.Level.Transform, at, Rotation.Euler(0f, 70f * k, 0f))!);
            }
            game.Step(60);
            foreach (var t in dropped)
            {
                var p = t.Transform.Position;
                float speed = t.rigidbody!.Velocity.Length();
                if (!bowl.IncludesXz(p) || p.Y <= bowl.Transform.Position.Y || speed > 0.05f)
                    failures.Add($"{t.Name} at {p} moving {speed:F3}");
                SceneObject.Destroy(t.Object);
            }
            // A step between batches, so the next toppings do not fall onto the ones just
            // destroyed.
            game.Step();
        }
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }
}
