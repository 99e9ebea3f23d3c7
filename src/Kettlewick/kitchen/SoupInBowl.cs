using System.Numerics;
using Platform.Maths;
using Platform.Particles;

namespace Kettlewick.Game;

/// <summary>What the pots' soup amounts to in the bowl: its colour and how much of it landed inside.</summary>
public static class SoupInBowl
{
    /// <summary>
    /// The soup's colour in the bowl: for each pot, the colour of its first poured particle inside
    /// the bowl, averaged over the pots that have one. None when no particle is in the bowl.
    /// </summary>
    public static Color? FluidColor(IReadOnlyList<FluidEmitter?> pots, Func<Vector3, bool> includes)
    {
        float r = 0f, g = 0f, b = 0f, a = 0f;
        int found = 0;
        foreach (var pot in pots)
        {
            if (pot?.Solver is not { } solver)
                continue;
            var colors = solver.Colors;
            foreach (int i in pot.SolverIndices)
            {
                // Particles pour in order, so the first one still waiting ends the poured ones.
                if (!solver.IsActive(i))
                    break;
                if (!includes(solver.GetWorldPosition(i)))
                    continue;
                var c = colors[i];
                r += c.R;
                g += c.G;
                b += c.B;
                a += c.A;
                found++;
                break;
            }
        }
        return found == 0 ? null : new Color(r / found, g / found, b / found, a / found);
    }

    /// <summary>
    /// The share of the poured particles whose place seen from above is inside the bowl. Slots
    /// never poured wait wherever the solver parks them and do not count; 1 when nothing is poured.
    /// </summary>
    public static float InsideShare(IReadOnlyList<FluidEmitter?> pots, Func<Vector3, bool> includesXz)
    {
        int poured = 0, inside = 0;
        foreach (var pot in pots)
        {
            if (pot?.Solver is not { } solver)
                continue;
            foreach (int i in pot.SolverIndices)
            {
                if (!solver.IsActive(i))
                    continue;
                poured++;
                if (includesXz(solver.GetWorldPosition(i)))
                    inside++;
            }
        }
        return poured == 0 ? 1f : inside / (float)poured;
    }

    /// <summary>The bowl's soup takes the fluid colour; with no soup in the bowl it keeps its own.</summary>
    public static bool ColorBowl(Bowl? bowl, Color? fluid)
    {
        if (bowl is null || fluid is not { } c)
            return false;
        bowl.SetSoupColor(c);
        return true;
    }
}
