/*
 * Checks that muting acts at once, is saved and is read back at startup. The first test calls
 * SoundSettings directly and looks at the SoundManager channels and the settings file; the second
 * taps the title's button and compares the setting, the manager and the label.
 */
using Kettlewick.Sound;
using Kettlewick.Tests.Game;
using Kettlewick.UI;
using Platform.UI;
using Tazel;

namespace Kettlewick.Tests.UI;

/// <summary>The title's sound switch and the setting behind it.</summary>
public class SoundSwitchTests
{
    [Fact]
    public void The_sound_switch_silences_the_game_now_and_at_the_next_start()
    {
        using var game = new GameHost();
        game.Host.StepFrames(2);
        var manager = SoundManager.Instance!;
        Assert.False(manager.muted);
        Se.NoodleExtend.PlayLoop();
        game.Host.StepFrames(2);
        Assert.Contains(manager.seChannels, c => c.Playing);

        SoundSettings.SetMuted(true);
        // Muting must free the channel of the running loop without a frame being stepped, and a
        // new request then gets Refused instead of a channel.
        Assert.DoesNotContain(manager.seChannels, c => c.Busy);
        Assert.Equal(SoundManager.Refused, manager.PlaySe(Se.CommonClick.FilePath()!));
        var saved = File.ReadAllText(Path.Combine(game.DataFolder, "settings.json"));
        Assert.Contains(SoundSettings.MutedKey, saved, StringComparison.Ordinal);

        // A later start reads the switch back before anything plays.
        using var next = new GameHost(start: false);
        next.Engine.Settings.SetInt(SoundSettings.MutedKey, 1);
        GameStartup.Start(next.Engine);
        Assert.True(SoundManager.Instance!.muted);
    }

    [Fact]
    public void A_tap_on_the_titles_switch_turns_the_sound_off_and_back_on()
    {
        using var game = new GameScenario();
        // The pattern also covers a missing menu or button, so the wait simply goes on until the
        // button exists and accepts taps.
        game.WaitUntil(() => game.Manager.startMenu?.startButton is { IsInteractable: true }, "the title shows");
        var button = game.Game.Engine.FindFirst<SoundSwitch>()!.Object.GetComponent<UiButton>();
        var label = button!.Object.GetComponentInChildren<UiText>()!;

        game.Tap(button);
        Assert.True(SoundSettings.Muted);
        Assert.True(SoundManager.Instance!.muted);
        Assert.Equal(SoundSwitch.OffLabel, label.Text);

        game.Tap(button);
        Assert.False(SoundManager.Instance!.muted);
        Assert.Equal(SoundSwitch.OnLabel, label.Text);
    }
}
