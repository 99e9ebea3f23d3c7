/*
 * Checks which level, mode, bowl and order the game sets up from a bundle's entries, and what it
 * falls back to when a bundle or a level template is missing. The GameScenario constructor already
 * boots to the title with the first level in place, so several tests assert straight after it. The
 * others play a game through PlayOne, which brings in the next level. Bundle texts, resources and
 * the user's position are passed to the constructor because they must be in place before that
 * first setup.
 */
using Kettlewick.Game;
using Platform.Logging;

namespace Kettlewick.Tests.Game;

public class GameSetupTests
{
    /// <summary>
    /// Goes from one title to the next. On return the bundle position has advanced and game.Level
    /// is already the following level, so callers can check it directly.
    /// </summary>
    static void PlayOne(GameScenario game)
    {
        game.PressStart();
        game.FinishPhases();
        game.PressNext();
    }

    [Fact]
    public void The_default_remote_bundle_is_played_from_its_first_entry()
    {
        using var game = new GameScenario();

        Assert.Equal("Pellam4", game.Manager.levelBundleName);
        Assert.True(game.Logged(LogLevel.Info, "SetLevelBundle: Pellam4"));
        Assert.Equal("Level_01", game.Level.Name);
        Assert.Equal(Mode.OnlyNoodle, game.Manager.mode);
        Assert.NotNull(game.Level.bowl);
        Assert.True(game.Level.bowl!.initialized);
        Assert.Equal("START", game.Manager.startMenu!.startButton!.Object.GetComponentInChildren<Platform.UI.UiText>()!.Text);
    }

    [Fact]
    public void A_topping_order_entry_plays_on_the_empty_level_with_a_bowl_from_the_catalogue_and_the_entry_s_order()
    {
        using var game = new GameScenario(bundleText: "ToppingOrder_32");

        Assert.Equal("Level_empty", game.Level.Name);
        Assert.Equal(Mode.ToppingOrder, game.Manager.mode);
        // The number in the entry name is the order's id: ToppingOrder_32 gives 32.
        Assert.Equal(32, ((Kettlewick.Data.ToppingOrder)game.Level.order!).id);
        Assert.StartsWith("2", game.Level.bowl!.Name, StringComparison.Ordinal);
        Assert.False(game.Level.bowl.soupActive);
        Assert.True(game.Manager.customer!.isVIP);
        Assert.Equal("SERVE!", game.Manager.startMenu!.startButton!.Object.GetComponentInChildren<Platform.UI.UiText>()!.Text);
    }

    [Fact]
    public void Changing_the_remote_bundle_between_games_switches_the_bundle_and_keeps_the_position()
    {
        using var game = new GameScenario(bundleText: "Level_01\nLevel_02\nLevel_03");
        game.AddBundle("Other", "Level_05\nLevel_06\nLevel_07");
        PlayOne(game);
        Assert.Equal("Level_02", game.Level.Name);

        // Level_02 of the old bundle is already in place and is still played. The new bundle
        // counts from the next setup, where position 2 picks its third entry, Level_07; a restart
        // would give Level_05.
        game.Game.Core.remoteSettings.levelBundleName = "Other";
        PlayOne(game);

        Assert.Equal("Other", game.Manager.levelBundleName);
        Assert.Equal(2, game.User.bundleLevelCompleteCount);
        Assert.Equal("Level_07", game.Level.Name);
    }

    [Theory]
    [InlineData(0, "Level_03")]
    [InlineData(130, "Level_03")] // far into the bundle the next level is still found
    public void A_missing_level_template_loads_the_next_existing_one_and_the_position_stays(int position, string loaded)
    {
        // Both positions fall on Level_missing: the bundle has two entries and 130 is even. The
        // search then moves on to Level_03 without touching the saved position.
        using var game = new GameScenario(bundleText: "Level_missing\nLevel_03", player: u =>
        {
            for (int i = 0; i < position; i++)
                u.CompleteBundleLevel();
        });

        Assert.Equal(loaded, game.Level.Name);
        Assert.Equal(position, game.User.bundleLevelCompleteCount);
        Assert.True(game.Logged(LogLevel.Error, "プレハブがnullなので"));
    }

    [Fact]
    public void With_no_level_template_at_all_the_error_is_reported_and_the_empty_level_s_noodle_game_is_played()
    {
        using var game = new GameScenario(bundleText: "Level_missing\nLevel_gone");

        Assert.Equal("Level_empty", game.Level.Name);
        Assert.Equal(Mode.OnlyNoodle, game.Manager.mode);
        Assert.NotNull(game.Level.bowl);
        Assert.Contains(game.Game.Core.analytics.events, e => e.StartsWith("tz_error:", StringComparison.Ordinal));
        // Beyond being reported, the failure must leave a game that can be played through to the
        // next title.
        PlayOne(game);
        Assert.Equal(1, game.User.cookCount);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\r\n\n\r")]
    public void An_empty_bundle_text_falls_back_to_the_default_bundle(string text)
    {
        using var game = new GameScenario(bundleText: text);

        Assert.True(game.Logged(LogLevel.Error, "SetLevelBundle: can't load " + GameScenario.TestBundle));
        Assert.False(game.Logged(LogLevel.Info, "SetLevelBundle: " + GameScenario.TestBundle));
        // The expected name is read from the default bundle itself, so the test holds when that
        // bundle's first entry changes.
        Assert.Equal(LevelBundle.CreateByDefault().GetLevelName(0), game.Level.Name);
    }

    [Fact]
    public void Without_even_the_fallback_bundle_the_empty_level_s_noodle_game_is_played()
    {
        // The resources callback runs before the game starts, so the default bundle already yields
        // null when it is first needed.
        using var game = new GameScenario(bundleText: "", resources: r =>
            r.Register<Platform.Resources.TextResource>(LevelBundle.FolderPath + LevelBundle.DefaultName, () => null));

        Assert.Equal(Level.EmptyName, game.Level.Name);
        Assert.Equal(Mode.OnlyNoodle, game.Manager.mode);
        Assert.NotNull(game.Level.bowl);
        Assert.True(game.Logged(LogLevel.Error, LevelBundle.FolderPath + LevelBundle.DefaultName + " is missing"));
        PlayOne(game);
        Assert.Equal(1, game.User.cookCount);
    }

    [Fact]
    public void After_a_game_the_old_level_slides_out_to_the_right_and_the_next_slides_in_from_the_left()
    {
        using var game = new GameScenario(bundleText: "Level_01\nLevel_02");
        game.PressStart();
        game.FinishPhases();
        // The root is kept because it carries both levels in turn, while the old level is
        // destroyed on the way.
        var root = game.Level.Transform.Parent!;
        var old = game.Level;
        game.Tap(game.Result.nextButton);
        var xs = new List<(float X, string Level)>();
        // The condition doubles as a recorder, noting the root's position and the level's name at
        // each check. The name alone would end the wait too early, as the new level is still
        // sliding in.
        game.WaitUntil(() =>
        {
            xs.Add((root.LocalPosition.X, game.Manager.level?.Name ?? ""));
            return game.Manager.level?.Name == "Level_02" && !Platform.Tweens.Tweens.IsTweening(root);
        }, "the next level is in place");

        Assert.True(old.IsDestroyed);
        // Out to the right, gathering speed; it is gone in the frame it reaches 15.
        var outgoing = xs.Where(x => x.Level == "Level_01").Select(x => x.X).ToList();
        // The last recorded position falls short of 15, hence the limit of 14.
        Assert.True(outgoing.Max() > 14f, "the old level left towards +15");
        // A list equal to its sorted self has no step backwards.
        Assert.Equal(outgoing.Order(), outgoing);
        Assert.Equal(-15f, xs.First(x => x.Level == "Level_02").X, 2);
        Assert.Equal(0f, root.LocalPosition.X, 3);
        Assert.Equal(GameSceneManager.State.PreGame, game.Manager.state);
    }
}
