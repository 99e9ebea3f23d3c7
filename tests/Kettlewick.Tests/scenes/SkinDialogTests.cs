/*
 * Plays the skin and machine dialogs of the title in a headless GameScenario, stepping frames by
 * hand. The helpers open a dialog from TopScene and hand back its manager; tests then call the
 * manager's methods and compare three things: the user in memory, the icon tints and the user file
 * on disk. A skin purchase takes its coins at once but reveals the skin only when the roulette
 * ends, which the Unlocked event reports. Much of the checking concerns that gap: what is refused
 * during it, and what happens when the dialog is hidden before it ends.
 */
using Fenwork.Stashel;
using Kettlewick.Data;
using Kettlewick.Scene;
using Kettlewick.Tests.Game;
using Kettlewick.UI;
using Platform.Logging;
using Platform.Objects;

namespace Kettlewick.Tests.Scenes;

/// <summary>The title's noodle-skin dialog with its roulette, and the machine dialog that shares its icons, played headless.</summary>
public class SkinDialogTests
{
    // The roulette's pauses: 10 x 0.1 + 5 x 0.2 + 3 x 0.35 + 2 x 0.5 seconds, 243 frames at 60 per second.
    const int RouletteFrames = 243;

    /// <summary>
    /// Looks only among the scenes held by the GameScene's manager, so the scene must already be
    /// loaded; otherwise the null gets past the ! operators and the caller fails on it.
    /// </summary>
    static T Find<T>(GameScenario game) where T : Fenwork.SceneManagement.Scene =>
        game.Game.Engine.FindFirst<GameScene>()!.sceneManager!.Find<T>()!;

    /// <summary>
    /// Goes through the title's own button, then gives the dialog 30 frames to load and open before
    /// its manager is used.
    /// </summary>
    static NoodleSkinSceneManager OpenSkins(GameScenario game)
    {
        game.Game.Engine.FindFirst<TopScene>()!.OnClickNoodleSkin();
        game.Step(30);
        return Find<NoodleSkinScene>(game).manager!;
    }

    static MakingMachineSelectSceneManager OpenMachines(GameScenario game)
    {
        game.Game.Engine.FindFirst<TopScene>()!.OnClickMakingMachine();
        game.Step(30);
        return Find<MakingMachineSelectScene>(game).manager!;
    }

    /// <summary>
    /// Flush has to succeed first, since saves go through a file writer and the file could still be
    /// the older one. The user is then built anew from disk, so a change made only in memory does
    /// not pass.
    /// </summary>
    static User Saved(GameScenario game)
    {
        Assert.True(game.Game.Core.fileWriter.Flush(5000));
        return new SaveData<User>(Path.Combine(game.Game.DataFolder, Common.UserFileName)).data;
    }

    static bool Lit(IconButton icon) => icon.background!.Color == IconButton.SelectedTint;

    static int OwnedSkins(User user) => Const.GetNoodleSkinAssets().Count(s => user.HasNoodleSkin(s.id));

    [Fact]
    public void The_roulette_refuses_everything_while_it_runs_lands_after_its_pauses_and_saves_the_skin_at_once()
    {
        using var game = new GameScenario();
        // Adding the difference sets the balance to exactly 600 whatever a new user starts with;
        // the first unlock costs 500 and leaves 100.
        game.User.AddCoin(600 - game.User.coin);
        var skins = OpenSkins(game);
        Assert.NotNull(skins.previewMachine);
        // -1 means that no skin has landed yet; the Unlocked handler replaces it with the skin's
        // id.
        int landed = -1;
        skins.Unlocked += id => landed = id;

        skins.Unlock();
        Assert.True(skins.isUnlocking);
        Assert.Equal(100, game.User.coin);
        // Saved with the purchase: the coins are gone on disk too.
        Assert.Equal(100, Saved(game).coin);

        // A second purchase, closing and choosing are refused until the roulette lands.
        game.Step(10);
        skins.Unlock();
        Assert.True(game.Logged(LogLevel.Error, "NoodleSkinSceneManager.Unlock"));
        Assert.Equal(100, game.User.coin);
        skins.OnClickClose();
        game.Step(30);
        Assert.True(skins.visible);
        skins.SwitchSkin(skins.dialog!.Find(1)!);
        Assert.Equal(-1, landed);

        // 40 frames have already run since Unlock, 10 before the second purchase and 30 after the
        // close. The loop gives up at 303, so a roulette that never lands fails the range check
        // below instead of hanging the test.
        int frames = 10 + 30;
        while (landed < 0 && frames < RouletteFrames + 60)
        {
            game.Step();
            frames++;
        }
        // The landing may not come before the pauses are over at frame 243, and has 25 frames of
        // slack after that.
        Assert.InRange(frames, RouletteFrames, RouletteFrames + 25);
        Assert.False(skins.isUnlocking);
        // The skin owned from the start plus the one just bought.
        Assert.Equal(2, OwnedSkins(game.User));
        Assert.Equal(landed, game.User.usedNoodleSkinId);
        Assert.True(Lit(skins.dialog.Find(landed)!));
        Assert.False(Lit(skins.dialog.Find(1)!));

        // Quitting right after the roulette keeps the skin it landed on.
        var saved = Saved(game);
        Assert.Equal(landed, saved.usedNoodleSkinId);
        Assert.True(saved.HasNoodleSkin(landed));

        // Closing works again.
        skins.OnClickClose();
        game.Step(30);
        Assert.False(skins.visible);
        Assert.Null(skins.previewMachine);
    }

    [Fact]
    public void With_one_skin_left_the_roulette_is_skipped_and_the_last_skin_lights_at_once()
    {
        using var game = new GameScenario();
        var all = Const.GetNoodleSkinAssets().ToList();
        // Claims all skins but the last in the list, so only one candidate remains for the
        // purchase.
        foreach (var skin in all.Take(all.Count - 1))
            game.User.ClaimNoodleSkin(skin.id);
        // The price is read after the claims, because it has to be the one that applies with those
        // skins owned; the balance then covers it exactly and ends at 0.
        game.User.AddCoin(game.User.NextNoodleUnlockPrice() - game.User.coin);
        var skins = OpenSkins(game);
        int landed = -1;
        skins.Unlocked += id => landed = id;
        skins.Unlock();
        game.Step(2);
        Assert.Equal(all[^1].id, landed);
        Assert.Equal(landed, Saved(game).usedNoodleSkinId);
        // Nothing is left to buy: the button goes.
        Assert.False(skins.unlockButton!.Object.ActiveSelf);
        Assert.Equal(0, game.User.coin);
    }

    [Fact]
    public void A_game_started_under_the_roulette_lands_the_skin_at_once_and_the_next_purchase_works()
    {
        using var game = new GameScenario();
        // Enough for two purchases: the first takes 500, and the 2000 left must cover the next
        // price.
        game.User.AddCoin(2500 - game.User.coin);
        var skins = OpenSkins(game);
        int landed = -1;
        skins.Unlocked += id => landed = id;
        skins.Unlock();
        game.Step(20);

        // Hides the scene itself, since OnClickClose is refused while the roulette runs. The skin
        // must be landed and saved by the time Hide returns, as no frame is stepped before the
        // checks.
        Find<NoodleSkinScene>(game).Hide();
        Assert.False(skins.isUnlocking);
        Assert.True(landed > 1);
        Assert.Equal(landed, Saved(game).usedNoodleSkinId);

        // Not left refusing every later purchase as if the roulette still ran.
        skins = OpenSkins(game);
        skins.Unlock();
        Assert.True(skins.isUnlocking);
        Assert.Equal(3, OwnedSkins(game.User));
        Assert.False(game.Logged(LogLevel.Error, "NoodleSkinSceneManager.Unlock"));
    }

    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    public void The_purchase_button_follows_the_coins_within_thirty_frames(int coins, bool pressable)
    {
        using var game = new GameScenario();
        // Starts one coin above the tested balance so the button is enabled when the dialog opens:
        // 501 falls to 500 and stays pressable, while 500 falls to 499 and must be disabled. The
        // change happens with the dialog open, so the button has to notice it by itself.
        game.User.AddCoin(coins + 1 - game.User.coin);
        var skins = OpenSkins(game);
        Assert.True(skins.unlockButton!.Interactable);
        game.User.AddCoin(-1);
        game.Step(30);
        Assert.Equal(pressable, skins.unlockButton.Interactable);
        Assert.Equal(pressable, NoodleSkinSceneManager.CanUnlock());
    }

    [Fact]
    public void Choosing_an_owned_skin_saves_it_and_a_locked_one_is_ignored()
    {
        using var game = new GameScenario();
        var second = Const.GetNoodleSkinAssets().ElementAt(1).id;
        var third = Const.GetNoodleSkinAssets().ElementAt(2).id;
        game.User.ClaimNoodleSkin(second);
        var skins = OpenSkins(game);
        // The third skin was never claimed, so the choice must leave skin 1 in use.
        skins.SwitchSkin(skins.dialog!.Find(third)!);
        Assert.Equal(1, game.User.usedNoodleSkinId);
        skins.SwitchSkin(skins.dialog.Find(second)!);
        Assert.Equal(second, game.User.usedNoodleSkinId);
        Assert.Equal(second, Saved(game).usedNoodleSkinId);
        Assert.True(Lit(skins.dialog.Find(second)!));
    }

    [Fact]
    public void The_machine_dialog_lists_what_is_owned_and_a_choice_replaces_the_preview_and_is_saved()
    {
        using var game = new GameScenario();
        var machines = Const.GetMakingMachineAssets().Select(a => a.id).ToList();
        Assert.True(machines.Count >= 3);
        // This sets up the three states an icon can have: the first machine is owned and in use,
        // the second is owned, and the third is locked.
        game.User.ClaimNoodleMakingMachine(machines[1]);
        var dialog = OpenMachines(game);
        var icons = dialog.dialog!;
        Assert.Equal(machines, icons.icons.Select(i => i.id));
        Assert.True(Lit(icons.Find(machines[0])!));
        Assert.Equal(IconButton.NotAvailableTint, icons.Find(machines[2])!.background!.Color);
        var first = dialog.previewMachine;
        Assert.NotNull(first);

        // Not owned: nothing happens.
        dialog.SwitchSkin(icons.Find(machines[2])!);
        Assert.Same(first, dialog.previewMachine);
        Assert.Equal(machines[0], game.User.usedNoodleMakingMachineId);

        dialog.SwitchSkin(icons.Find(machines[1])!);
        // One frame is stepped before the old preview is checked for destruction.
        game.Step();
        Assert.NotSame(first, dialog.previewMachine);
        Assert.True(first!.Object.IsDestroyed);
        Assert.Equal(machines[1], Saved(game).usedNoodleMakingMachineId);
        Assert.True(Lit(icons.Find(machines[1])!));
        Assert.False(Lit(icons.Find(machines[0])!));

        dialog.OnClickClose();
        game.Step(30);
        Assert.False(dialog.visible);
        // Closing must also switch off the noodle solver, not just hide the dialog.
        Assert.False(game.Manager.noodleSolver!.Enabled);
    }
}
