/*
 * Tests icon lists, single icons and the reward prompt as separate widgets, without booting the
 * game. Each test gets a temporary host and an empty canvas, builds its widget under that canvas
 * and wires by hand the fields the widget needs. Touches are fed to the host as finger events with
 * a step after each, and callbacks write to a local list that is compared at the end.
 */
using System.Numerics;
using Kettlewick.Content;
using Kettlewick.Data;
using Kettlewick.Tests.Util;
using Kettlewick.UI;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;

namespace Kettlewick.Tests.UI;

/// <summary>Icon lists, icon looks and drags, and the reward prompt, on a canvas of their own.</summary>
public sealed class IconWidgetTests : IDisposable
{
    readonly TempHost _t = new();
    readonly UiCanvas _canvas;

    public IconWidgetTests()
    {
        // The host's field initializer has run by now, so it exists before the canvas is made.
        _canvas = UiCanvas.Create("Canvas");
        _t.Host.Step();
    }

    public void Dispose() => _t.Dispose();

    IconList MakeList()
    {
        var list = UiRect.Create("List", _canvas.Root.Transform).Stretch().Object.AddComponent<IconList>();
        // The pool needs its icon template and parent before Init asks it for icons.
        list._iconPool.Setup(IconContent.Icon, list.Transform);
        return list;
    }

    /// <summary>
    /// Takes from the front of the table, so Skins(2) is the first two of Skins(3).
    /// </summary>
    static List<Asset<Material>> Skins(int count) => Const.GetNoodleSkinAssets().Take(count).ToList();

    [Fact]
    public void Filling_a_list_again_reuses_its_icons_and_leaves_none_extra()
    {
        var list = MakeList();
        var first = list.Init(Skins(3), null);
        var second = list.Init(Skins(3), null);
        // Compares the arrays item by item: the same icons must come back in the same order, and
        // the pool's total below shows no fourth was made.
        Assert.Equal(first, second);
        Assert.Equal(3, list.pool.list.Count);

        var fewer = list.Init(Skins(2), null);
        Assert.Equal(2, fewer.Length);
        // The third icon stays in the pool but is no longer active, and its id must leave iconDict
        // too.
        Assert.Equal(2, list.pool.GetActives().Count);
        Assert.Equal(Skins(2).Select(s => s.id), list.iconDict.Keys);
    }

    public static TheoryData<string, bool> SelectedFrames => new()
    {
        { "skin", true },
        { "topping", true },
        { "machine", false },
    };

    [Theory]
    [MemberData(nameof(SelectedFrames))]
    public void A_selected_available_icon_shows_its_frame_only_for_toppings_and_skins(string kind, bool frame)
    {
        var icon = IconContent.Icon.Instantiate(_canvas.Root.Transform).GetComponent<IconButton>()!;
        _t.Host.Step();
        if (kind == "skin")
            icon.Init(Skins(1)[0], null);
        else if (kind == "topping")
            icon.Init(Const.GetToppingAssets().First(), null);
        else
            icon.Init(Const.GetMakingMachineAssets().First(), null);

        icon.ToAvailableSelected();
        Assert.Equal(frame, icon.frame!.Object.ActiveSelf);
        // The tint marks the selection for all three kinds, so a machine without a frame still
        // looks chosen.
        Assert.Equal(IconButton.SelectedTint, icon.background!.Color);

        icon.ToNotAvailableSelected();
        Assert.False(icon.frame.Object.ActiveSelf);
        Assert.Equal(IconButton.NotAvailableSelectedTint, icon.background.Color);
    }

    [Theory]
    [InlineData(true, true)]   // the finger comes back to the icon it pressed
    [InlineData(false, false)] // it lifts somewhere else
    public void A_drag_reports_whether_it_ended_over_the_icon_it_started_on(bool comeBack, bool canceled)
    {
        var list = MakeList();
        var events = new List<string>();
        // The flag c is false when a drag begins; when it ends, it tells whether the finger came
        // back to the icon. The null leaves out the callback between the two.
        var icon = list.Init(Skins(1), i => events.Add("click"), (i, p, c) => events.Add("begin " + c), null, (i, p, c) => events.Add("end " + c))[0];
        _t.Host.Step();
        var at = UiKit.ScreenBox(icon.Object.GetComponent<UiRect>()!).Center;
        // Far enough from the centre to leave the icon.
        var away = at + new Vector2(0f, 300f);

        _t.Host.FingerDown(0, at);
        // A step after each finger event gives it a frame of its own; without one, the press and
        // the move would arrive together.
        _t.Host.Step();
        _t.Host.FingerMove(0, away);
        _t.Host.Step();
        if (comeBack)
        {
            _t.Host.FingerMove(0, at);
            _t.Host.Step();
        }
        _t.Host.FingerUp(0, comeBack ? at : away);
        _t.Host.Step();

        // The whole list is compared, so a "click" fails the test even when the finger lifts over
        // the icon it pressed.
        Assert.Equal(["begin False", "end " + canceled], events);
    }

    [Fact]
    public void A_tap_without_a_drag_is_a_click()
    {
        var list = MakeList();
        var clicked = new List<int>();
        var icon = list.Init(Skins(1), i => clicked.Add(i.id))[0];
        _t.Host.Step();
        var at = UiKit.ScreenBox(icon.Object.GetComponent<UiRect>()!).Center;
        _t.Host.FingerDown(0, at);
        _t.Host.Step();
        _t.Host.FingerUp(0, at);
        _t.Host.Step();
        Assert.Equal([icon.id], clicked);
    }

    [Fact]
    public void The_decline_link_stays_hidden_while_the_reward_button_pops_in()
    {
        var root = UiRect.Create("Prompt", _canvas.Root.Transform);
        var prompt = root.Object.AddComponent<RewardOrDecline>();
        var button = UiKit.BigButton("Reward", root.Transform, "WATCH", UiKit.Green, new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 100f));
        // Uses the Button that BigButton may have put on the object and adds one only if there is
        // none.
        prompt._rewardButton = button.Object.GetComponent<Button>() ?? button.Object.AddComponent<Button>();
        var declineRect = UiRect.Create("Decline", root.Transform);
        prompt._decline = declineRect.Object.AddComponent<UiGroup>();

        prompt.PlayAppear();
        // Looks at each of the first 20 frames, since a flash of a single frame would be missed at
        // the end. An inactive link and one with zero alpha both count as hidden.
        for (int frame = 0; frame < 20; frame++)
        {
            _t.Host.Step();
            Assert.True(!prompt.decline!.Object.ActiveInHierarchy || prompt.decline.Alpha == 0f, "the decline link showed at frame " + frame);
        }
        // 110 frames in all, by which time the fade and the pop must rest exactly on their end
        // values.
        _t.Host.StepFrames(90);
        Assert.Equal(1f, prompt.decline!.Alpha);
        Assert.Equal(Vector3.One, prompt.rewardButton!.Transform.LocalScale);

        prompt.Hide();
        // No frame is stepped after Hide, so both objects must be switched on within this call.
        prompt.AppearImmediate();
        Assert.True(prompt.decline.Object.ActiveSelf && prompt.rewardButton.Object.ActiveSelf);
    }
}
