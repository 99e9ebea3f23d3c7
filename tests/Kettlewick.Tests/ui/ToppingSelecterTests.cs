/*
 * Drives the topping panel with simulated taps and drags and checks what it reports. Each test
 * builds a Panel, which starts a scenario, subscribes to the selector's messages, calls Appear and
 * then Prepare, and waits for the slide to end. The callbacks fill the lists Selected, Ended and
 * Messages, which the tests compare with the selector's count, caption and icon states. Timing
 * mode puts a topping on each tap; FreeStyle selects first and puts on the second tap, on a scene
 * tap or at the end of a drag.
 */
using System.Numerics;
using Kettlewick.Data;
using Kettlewick.Tests.Game;
using Kettlewick.UI;
using Platform.App;
using Platform.Maths;

namespace Kettlewick.Tests.UI;

/// <summary>The topping panel driven by a finger on its icons, in both of its modes.</summary>
public class ToppingSelecterTests
{
    sealed class Panel : IDisposable
    {
        public readonly GameScenario Game = new();
        public readonly List<int> Selected = new();
        public readonly List<(int Id, bool Canceled)> Ended = new();
        public readonly List<(string Text, Color Color)> Messages = new();

        public Panel(ToppingSelecter.Mode mode, ToppingOrder order, SystemLanguage language = SystemLanguage.English)
        {
            // The language is set before the panel appears, so that its messages are picked for
            // the language under test.
            Game.Game.Engine.Application.SystemLanguage = language;
            Selecter.MessageFlown += (m, c) => Messages.Add((m, c));
            Selecter.Appear(0.25f);
            Selecter.Prepare(mode, 3, Selected.Add, order, onEndDrag: (id, _, canceled) => Ended.Add((id, canceled)));
            // Taps aim at the icons' screen positions, which keep moving until the slide is over.
            Game.WaitUntil(() => !Selecter.IsSliding(), "the panel has slid in");
        }

        public ToppingSelecter Selecter => Game.Manager.toppingSelector!;

        /// <summary>
        /// Worked out anew at each call from the icon's current rectangle, so it follows the panel
        /// and needs iconButtons to be filled by Prepare.
        /// </summary>
        public Vector2 Centre(int icon) => UiKit.ScreenBox(Selecter.iconButtons[icon].rect!).Center;

        public void TapIcon(int icon) => Game.TapAt(Centre(icon));

        public void Dispose() => Game.Dispose();
    }

    // Eggs wanted (boiled egg 6 and quail egg 9), with the flag set: both show, then one other.
    static ToppingOrder Eggs() => ToppingOrder.Add(1, "Eggs", true, [6, 9]);

    public static TheoryData<SystemLanguage, string[], string[]> Languages => new()
    {
        { SystemLanguage.English, ToppingFlyMessages.GoodEN, ToppingFlyMessages.BadEN },
        { SystemLanguage.Japanese, ToppingFlyMessages.GoodJP, ToppingFlyMessages.BadJP },
        { SystemLanguage.ChineseSimplified, ToppingFlyMessages.GoodCN, ToppingFlyMessages.BadCN },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void In_timing_mode_each_tap_puts_a_topping_and_a_fourth_tap_does_nothing(SystemLanguage language, string[] good, string[] bad)
    {
        using var p = new Panel(ToppingSelecter.Mode.Timing, Eggs(), language);
        Assert.Equal("PICK TOPPINGS 0/3", p.Selecter.caption);
        Assert.False(p.Selecter.rewardMovieButton!.Object.ActiveSelf);
        // With two wanted toppings and the flag set, icons 0 and 1 are wanted and icon 2 is not.
        // That makes the taps on 0, 2 and 0 good, bad and good.
        int wanted = p.Selecter.iconButtons[0].toppingId;
        int other = p.Selecter.iconButtons[2].toppingId;

        p.TapIcon(0);
        p.TapIcon(2);
        p.TapIcon(0);
        // The count is already 3 of 3, so this tap must add neither a selection nor a message.
        p.TapIcon(1);

        Assert.Equal([wanted, other, wanted], p.Selected);
        Assert.Equal("PICK TOPPINGS 3/3", p.Selecter.caption);
        Assert.True(p.Selecter.IsMaxSelect());
        Assert.Equal([ToppingSelecter.GoodColor, ToppingSelecter.BadColor, ToppingSelecter.GoodColor], p.Messages.Select(m => m.Color));
        Assert.Contains(p.Messages[0].Text, good);
        Assert.Contains(p.Messages[1].Text, bad);
    }

    [Fact]
    public void In_free_style_the_first_tap_selects_the_second_puts_and_a_scene_tap_puts_the_selected_one()
    {
        using var p = new Panel(ToppingSelecter.Mode.FreeStyle, Eggs());
        // Before an icon is selected, a scene tap gets NothingSelected and leaves the count at
        // zero.
        Assert.Equal(ToppingSelecter.NothingSelected, p.Selecter.OnSelectedToppingInstantiated());
        Assert.Equal(0, p.Selecter.count);

        p.TapIcon(1);
        Assert.Empty(p.Selected);
        Assert.Equal(ToppingIcon.State.SelectedAvailable, p.Selecter.iconButtons[1].state);
        Assert.Equal(ToppingIcon.State.Available, p.Selecter.iconButtons[0].state);

        p.TapIcon(1);
        Assert.Equal([p.Selecter.iconButtons[1].toppingId], p.Selected);
        // The icon stays selected after its topping was put, so the scene tap puts the same one
        // again: one from the icon and one from the scene make 2.
        Assert.Equal(p.Selecter.iconButtons[1].toppingId, p.Selecter.OnSelectedToppingInstantiated());
        Assert.Equal(2, p.Selecter.count);
    }

    [Fact]
    public void A_drag_let_go_over_its_own_icon_is_cancelled_and_one_let_go_in_the_scene_puts_it()
    {
        using var p = new Panel(ToppingSelecter.Mode.FreeStyle, Eggs());
        var host = p.Game.Game.Host;
        // Moves the finger 400 units along Y in eight steps of 50, one frame each, and only then
        // to the target. The detour makes it a real drag even when the target is the starting
        // point, where a plain press and release would be a tap.
        void Drag(Vector2 to)
        {
            var from = p.Centre(0);
            host.FingerDown(0, from);
            p.Game.Step();
            for (int i = 1; i <= 8; i++)
            {
                host.FingerMove(0, Vector2.Lerp(from, from + new Vector2(0f, 400f), i / 8f));
                p.Game.Step();
            }
            host.FingerMove(0, to);
            p.Game.Step();
            host.FingerUp(0, to);
            p.Game.Step(2);
        }

        Drag(p.Centre(0));
        // A cancelled drag still reports its end, with the flag true, but does not count as a
        // topping.
        Assert.Equal([(p.Selecter.iconButtons[0].toppingId, true)], p.Ended);
        Assert.Equal(0, p.Selecter.count);

        Drag(p.Centre(0) + new Vector2(0f, 500f));
        Assert.Equal((p.Selecter.iconButtons[0].toppingId, false), p.Ended[^1]);
        Assert.Equal(1, p.Selecter.count);
    }

    [Fact]
    public void A_preparation_without_an_order_keeps_the_count_and_tracks_no_icons()
    {
        using var p = new Panel(ToppingSelecter.Mode.Timing, Eggs());
        p.TapIcon(0);

        p.Selecter.Prepare(ToppingSelecter.Mode.Timing, 3, null, null);

        // The one topping put earlier stays counted, giving 1 of 3, though the icons are gone from
        // the list.
        Assert.Empty(p.Selecter.iconButtons);
        Assert.Equal((1, 3), (p.Selecter.count, p.Selecter.maxCount));
    }

    [Fact]
    public void The_panel_slides_out_and_deactivates_when_hidden()
    {
        using var p = new Panel(ToppingSelecter.Mode.Timing, Eggs());
        p.Selecter.Hide(0.25f);
        // Hiding only starts the slide; the object is switched off later, once the slide has
        // ended.
        Assert.True(p.Selecter.IsSliding());
        p.Game.WaitUntil(() => !p.Selecter.Object.ActiveSelf, "the panel is hidden");
    }
}
