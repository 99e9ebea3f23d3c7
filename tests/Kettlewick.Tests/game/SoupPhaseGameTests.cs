/*
 * Runs the soup phase inside a whole headless game and checks it from the player's side, through
 * fingers, frames, sound channels, render textures and scores. StartSoup swaps in a factory that
 * builds a real SoupPhase and leaves the other phases scripted, then gets past the phase in front
 * of it. A test that touches a button first calls WaitForPots, because the solver is off while the
 * pots are still dropping. After that the tests step frames and read the state that the phase and
 * game.Manager hold between them.
 */
using System.Numerics;
using Kettlewick.Data;
using Kettlewick.Game;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Rendering;
using Platform.UI;
using Tazel;

namespace Kettlewick.Tests.Game;

/// <summary>Scripted phases around the real soup phase, so a test reaches the soup at once.</summary>
sealed class RealSoupFactory(ScriptedPhaseFactory others) : IPhaseFactory
{
    public Phase CreateNoodlePhase(GameSceneManager manager, Level level, Bowl? bowl, bool isLast) => others.CreateNoodlePhase(manager, level, bowl, isLast);

    /// <summary>
    /// The soup method takes the bowl before the order, while the topping methods take the order
    /// first, so the arguments can't be copied from one to the other.
    /// </summary>
    public Phase CreateSoupPhase(GameSceneManager manager, Level level, Bowl? bowl, Order? order) => new SoupPhase(manager, level, bowl, order);

    public Phase CreateToppingPhase(GameSceneManager manager, Level level, Order? order, Bowl? bowl) => others.CreateToppingPhase(manager, level, order, bowl);

    public Phase CreatePostToppingPhase(GameSceneManager manager, Level level, Order? order, Bowl? bowl) => others.CreatePostToppingPhase(manager, level, order, bowl);
}

/// <summary>The soup phase in the whole game, headless: pots, buttons, sounds, the fluid display and the score.</summary>
public class SoupPhaseGameTests
{
    /// <summary>
    /// The caller owns the returned game and disposes it. The sound name goes in through the
    /// settings callback, so it is set before the soup phase exists.
    /// </summary>
    static GameScenario StartSoup(string soupSound = "C")
    {
        var game = new GameScenario(bundleText: "ToppingOrder_11", settings: s => s.soupSoundName = soupSound);
        // The factory must be replaced before the start is pressed, because the level gets its
        // phases from it; a later swap could leave a scripted phase where the test expects the
        // real one.
        game.Manager.phaseFactory = new RealSoupFactory(game.Phases);
        game.PressStart();
        // Ends the scripted phase that comes first for this bundle. The soup need not begin in the
        // same frame, hence the wait that follows.
        game.Current.RequestNext();
        game.WaitUntil(() => game.Level.GetCurrentPhase() is SoupPhase, "the soup phase begins");
        return game;
    }

    static SoupPhase Soup(GameScenario game) => (SoupPhase)game.Level.GetCurrentPhase()!;

    /// <summary>
    /// Waits for both conditions, as a press needs a live button and pouring needs a running
    /// solver. The pattern is false for a null button, so the wait simply goes on until the button
    /// exists.
    /// </summary>
    static void WaitForPots(GameScenario game) =>
        game.WaitUntil(() => game.Manager.soupRightButton is { IsInteractable: true } && game.Manager.soupSolver!.Enabled, "the pots are in and the buttons show");

    static Vector2 Centre(UiButton? button) => UiKit.ScreenBox(button!.Object.GetComponent<UiRect>()!).Center;

    [Fact]
    public void The_pots_drop_in_before_the_soup_runs_and_the_root_shows_the_fluid_over_the_camera_picture()
    {
        using var game = StartSoup();
        var phase = Soup(game);
        var pots = phase.soupPots!;
        // Has to be read before WaitForPots steps more frames: the pots start 3 units up and end
        // at 0.
        Assert.Equal(3f, pots[0].Transform.LocalPosition.Y, 3);
        Assert.False(game.Manager.soupSolver!.Enabled);

        WaitForPots(game);
        Assert.All(pots, p => Assert.Equal(0f, p.Transform.LocalPosition.Y, 3));
        // The buttons take their pot's colour with the alpha forced to 1, so a translucent soup
        // colour still gives an opaque button.
        Assert.Equal(phase.potColors.Left.WithAlpha(1f), game.Manager.soupLeftButton!.Target!.Color);
        Assert.Equal(phase.potColors.Right.WithAlpha(1f), game.Manager.soupRightButton!.Target!.Color);
        Assert.True(game.Manager.soupOverlay!.Object.ActiveSelf);

        var core = game.Game.Core;
        Assert.True(core.fluidEnabled);
        // The comparison covers order as well as content: the renderer must list the emitters in
        // the order of the pots.
        Assert.Equal(pots.Select(p => (Platform.Particles.ParticleActor)p.emitter!), core.fluidParticleRenderer!.actors);
        var picture = core.mainCamera.TargetTexture;
        Assert.NotNull(picture);
        // The fluid and the quad behind it must read the very texture the camera draws into;
        // another one would show a stale or empty picture.
        Assert.Same(picture, core.fluidParticleRenderer.meshRenderer!.SharedMaterial!.GetTexture(FluidParticleRenderer.MainCameraImage));
        Assert.Same(picture, core.fluidBackgroundRenderer!.SharedMaterial!.MainTexture);
        // A fresh picture each frame, last frame's given back: one lent at a time.
        game.Step(5);
        Assert.Equal(1, game.Game.Engine.Rendering.TemporaryTextures.LentCount);

        // The background quad fills the main camera's view exactly.
        var quad = core.fluidBackgroundRenderer.Transform;
        var screen = new Vector2(game.Game.Engine.Application.ScreenWidth, game.Game.Engine.Application.ScreenHeight);
        // Two opposite corners are enough to fix an upright rectangle. Adding 0.5 turns (-0.5,
        // -0.5) into (0, 0) and (0.5, 0.5) into (1, 1), which times the screen size gives the two
        // screen corners; each may be off by less than a pixel.
        foreach (var corner in new[] { new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f) })
        {
            var at = core.mainCamera.WorldToScreenPoint(quad.TransformPoint(corner));
            var expected = (new Vector2(corner.X, corner.Y) + new Vector2(0.5f)) * screen;
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), expected) < 1f, $"corner {corner} at {at}, not {expected}");
        }
    }

    [Theory]
    [InlineData("C", Phase.SoupButton.Left, "Sounds/Se/Soup/05_ptn_C_L")]
    [InlineData("A", Phase.SoupButton.Right, "Sounds/Se/Soup/02_ptn_A_R")]
    [InlineData("D", Phase.SoupButton.Left, "Sounds/Se/Soup/07_ptn_D_L")]
    [InlineData("Z", Phase.SoupButton.Right, null)]
    public void Holding_a_soup_button_pours_its_pot_and_loops_its_sound_until_released(string pattern, Phase.SoupButton side, string? sound)
    {
        using var game = StartSoup(pattern);
        WaitForPots(game);
        var phase = Soup(game);
        // The enum value doubles as the pot's index, so Left has to stay 0 and Right 1; the other
        // pot is found below as 1 minus the side.
        var pot = phase.soupPots![(int)side];
        var button = side == Phase.SoupButton.Left ? game.Manager.soupLeftButton : game.Manager.soupRightButton;
        // A function and not a stored value, because the index changes on press and on release and
        // must be read afresh each time.
        int Channel() => side == Phase.SoupButton.Left ? phase.soupSoundChannelIndexLeft : phase.soupSoundChannelIndexRight;

        game.Game.Host.FingerDown(0, Centre(button));
        game.Step(30);
        Assert.Equal(SoupPot.PourSpeed, pot.emitter!.Speed);
        Assert.True(pot.emitter.ActiveParticleCount > 0);
        Assert.Equal(0, phase.soupPots[1 - (int)side].emitter!.ActiveParticleCount);
        // A pattern without a sound still pours; only the channel stays at -1, the value that
        // means nothing is playing.
        if (sound is null)
        {
            Assert.Equal(-1, Channel());
        }
        else
        {
            Assert.True(Channel() >= 0);
            var channel = SoundManager.Instance!.seChannels[Channel()];
            Assert.Equal((sound, true), (channel.ClipName, channel.Looping));
        }

        game.Game.Host.FingerUp(0, Centre(button));
        // One frame is enough for the release to stop both the flow and the sound.
        game.Step();
        Assert.Equal((0f, -1), (pot.emitter.Speed, Channel()));
    }

    [Fact]
    public void A_pot_that_runs_dry_falls_silent_while_its_button_is_still_held()
    {
        using var game = StartSoup();
        WaitForPots(game);
        var phase = Soup(game);
        game.Game.Host.FingerDown(0, Centre(game.Manager.soupLeftButton));
        game.Step(2);
        Assert.True(phase.soupSoundChannelIndexLeft >= 0);

        // The finger is never lifted in this test, so the silence checked below can come only from
        // the pot running out.
        game.WaitUntil(() => phase.soupPots![0].isComplete, "the left pot is empty", 2000);
        game.Step();
        Assert.Equal(-1, phase.soupSoundChannelIndexLeft);
        // Every particle the emitter can hold is still alive, so the pot is empty because all were
        // poured and none has vanished.
        Assert.Equal(phase.soupPots![0].emitter!.ParticleCapacity, phase.soupPots[0].emitter!.ActiveParticleCount);
        Assert.True(phase.soupPots[0].gauge!.LocalScale.Y < 0.1f, "the gauge shows an empty pot");
    }

    [Fact]
    public void Moving_on_without_pouring_scores_a_number_keeps_the_bowl_colour_and_ends_the_fluid_display()
    {
        using var game = StartSoup();
        WaitForPots(game);
        var phase = Soup(game);
        var bowl = game.Level.bowl!;
        // ToList takes the colours now. A lazy query would run only at the comparison, read the
        // later colours on both sides and pass whatever happened.
        var soupColor = bowl.renderer!.Object.GetComponentsInChildren<MeshRenderer>().Select(r => r.SharedMaterial?.GetColor("_Color")).ToList();

        game.Run(game.Manager.CoRequestNextPhase());
        Assert.True(phase.isCompleteSoup);
        Assert.False(game.Manager.soupLeftButton!.Object.ActiveSelf);
        Assert.Null(phase.GetSoupFluidColor());
        // Nothing poured: all that was poured is in the bowl, the level is far off and there is no colour to match.
        Assert.Equal((1f, 0f, 0f), (phase.CalcInsideScore(), phase.CalcHeightScore(), phase.CalcColorScore()));
        // The three parts weigh the same here: (1 + 0 + 0) / 3.
        Assert.Equal(1f / 3f, phase.CalcScore(), 5);
        Assert.Equal(soupColor, bowl.renderer.Object.GetComponentsInChildren<MeshRenderer>().Select(r => r.SharedMaterial?.GetColor("_Color")).ToList());

        game.FinishPhases();
        // With nothing poured, a division by zero could give NaN, which would spread through the
        // sums into the level's score.
        Assert.True(float.IsFinite(game.Level.CalcScore()));
        // Leaving the result takes the fluid display down: the camera draws to the screen again,
        // no emitter stays listed, and the borrowed texture goes back, so the lent count falls
        // from 1 to 0.
        game.PressNext();
        var core = game.Game.Core;
        Assert.False(core.fluidEnabled);
        Assert.Null(core.mainCamera.TargetTexture);
        Assert.Empty(core.fluidParticleRenderer!.actors);
        Assert.Equal(0, game.Game.Engine.Rendering.TemporaryTextures.LentCount);
    }
}
