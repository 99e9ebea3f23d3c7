/*
 * Checks that a phase which supplies only its type and score can go through each call a level
 * makes, from Begin to Dispose. RunThrough makes the calls in order, and the test passes if none
 * throws and the type and score are unchanged afterwards.
 */
using System.Numerics;

namespace Kettlewick.Tests.Game;

public class PhaseTests
{
    /// <summary>
    /// Nothing else is overridden, so the remaining calls run the base class's own versions.
    /// </summary>
    sealed class BarePhase : Phase
    {
        public override Type type => Type.Soup;

        public override float CalcScore() => 0.75f;
    }

    /// <summary>The whole life of a phase, in the order a level drives it.</summary>
    static void RunThrough(Phase phase)
    {
        phase.Begin();
        phase.Update(0.5f);
        phase.OnMainButtonDown(new Vector2(10, 20));
        phase.OnMainButtonDrag(new Vector2(0.1f, 0));
        phase.OnMainButtonUp();
        phase.OnSoupButtonDown(Phase.SoupButton.Right);
        phase.OnSoupButtonUp(Phase.SoupButton.Right);
        phase.End();
        phase.CalcScore();
        phase.HideMachineNozzle();
        phase.Dispose();
    }

    [Fact]
    public void A_phase_with_only_its_type_and_score_runs_the_whole_sequence_without_effect()
    {
        var phase = new BarePhase();
        RunThrough(phase);
        Assert.Equal(Phase.Type.Soup, phase.type);
        Assert.Equal(0.75f, phase.CalcScore());
    }
}
