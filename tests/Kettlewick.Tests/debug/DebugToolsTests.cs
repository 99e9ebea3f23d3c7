/*
 * Exercises the debug slider, the frame rate view and the hidden debug menu against a hosted game.
 * The slider and frame rate tests use a host that is not started and call the component directly.
 * The menu tests mostly start the game, step a few frames, tap the hidden sequence through
 * simulated fingers and then look up the menu in the engine. Toggles are clicked through their
 * interface rather than by screen position.
 */
using Kettlewick.Data;
using Platform.Objects;
using Platform.UI;
using Tazel;

namespace Kettlewick.Tests.Debug;

public class DebugToolsTests
{
    [Fact]
    public void ALogarithmicSliderStepsByDecades()
    {
        using var game = new GameHost(start: false);
        var slider = new SceneObject("Slider").AddComponent<DevSlider>();
        slider._min = 0.01f;
        slider._max = 100f;
        // Four steps give five indices, 0 to 4. From 0.01 to 100 is a factor of 10,000, so one
        // step multiplies by its fourth root, 10.
        slider._steps = 4;
        slider._log = true;
        float[] expected = [0.01f, 0.1f, 1f, 10f, 100f];
        for (int i = 0; i <= 4; i++)
        {
            Assert.Equal(expected[i], slider.FromIndex(i), expected[i] * 1e-5f);
            Assert.Equal(i, slider.ToIndex(expected[i]));
        }
        // Values outside the range clamp to the end indices. Zero matters most here, as it has no
        // logarithm and must still land on index 0.
        Assert.Equal(4, slider.ToIndex(5000f));
        Assert.Equal(0, slider.ToIndex(0f));
    }

    [Fact]
    public void TheFpsViewWeighsSpikesOverTheAverage()
    {
        using var game = new GameHost(start: false);
        var view = new SceneObject("Fps").AddComponent<FpsView>();
        for (int i = 0; i < 400; i++)
            view.Step(1f / 60f, 450, 975);
        Assert.Equal(60f, view.averageRate, 0.01f);
        Assert.Equal(60f, view.spikeRate, 0.01f);

        // One 0.2 s hitch in sixty frames barely moves the average but pulls the spike rate far down.
        for (int i = 0; i < 60; i++)
            view.Step(i == 0 ? 0.2f : 1f / 60f, 450, 975);
        // Those sixty frames last 0.2 + 59/60 = 1.183 s, a plain mean of about 50.7 frames per
        // second, while the hitch alone is a rate of 5.
        Assert.InRange(view.averageRate, 40f, 60f);
        Assert.InRange(view.spikeRate, 5f, 15f);
    }

    [Fact]
    public void TheMenuShowsVersionsAndGroupsAndOpensOnceReported()
    {
        using var game = new GameHost();
        game.Host.StepFrames(3);
        Common.user.SetTestGroupCount(6);
        Common.user.SetTestGroup(1, "GameMode_1");
        EnterHiddenSequence(game);
        var menu = game.Engine.FindFirst<DebugMenu>()!;
        Assert.True(menu.isShown);
        Assert.Same(game.Core.canvas!.Object, menu.Transform.Parent!.Object);
        var build = game.Engine.Resources.Load<Platform.Resources.TextResource>(DebugMenuBase.BuildVersionPath);
        Assert.Equal($"app: {game.Engine.Application.Version}\nbuild: {build?.Text.Trim()}\n{game.Engine.Application.EngineVersion}", menu._versionsText!.Text);
        // Only group 1 was given a name, so the other five rows keep their number and colon with
        // nothing after them.
        Assert.Equal("1:GameMode_1\n2:\n3:\n4:\n5:\n6:", menu._testGroupText!.Text);
        Assert.Equal("Screen:450 x 975", menu._resolutionText!.Text);

        menu.Hide();
        EnterHiddenSequence(game);
        // A second entry of the sequence must show the hidden menu again, not build another, and
        // the analytics event must still have been sent only once.
        Assert.Same(menu, game.Engine.FindFirst<DebugMenu>());
        Assert.Single(game.Engine.FindAll<DebugMenu>());
        Assert.True(menu.isShown);
        Assert.Single(game.Core.analytics.events, e => e == "tz_error: arg=HiddenCommand");
    }

    [Fact]
    public void WithoutABuildVersionTheSecondLineIsJustItsLabel()
    {
        using var game = new GameHost();
        // The factory returning null makes the build text missing, so the label has to stand
        // without a version and without throwing.
        game.Engine.Resources.Register<Platform.Resources.TextResource>(DebugMenuBase.BuildVersionPath, () => null);
        var menu = new SceneObject("Menu").AddComponent<DebugMenu>();
        Assert.Equal("build: ", menu.VersionsText().Split('\n')[1]);
    }

    [Fact]
    public void TogglesSwitchThreadingAndTheFpsView()
    {
        using var game = new GameHost();
        game.Host.StepFrames(3);
        EnterHiddenSequence(game);
        var menu = game.Engine.FindFirst<DebugMenu>()!;
        Assert.True(menu._threadingToggle!.IsOn);
        Click(menu._threadingToggle);
        Assert.False(game.Core.threadingEnabled);

        Click(menu._fpsViewToggle!);
        var view = game.Engine.FindFirst<FpsView>()!;
        Assert.True(view.text!.Enabled);
        Click(menu._fpsViewToggle!);
        Assert.False(view.text.Enabled);
        // Switching the view off only disables its text. The component stays, and there must be
        // just one after both clicks.
        Assert.Single(game.Engine.FindAll<FpsView>());
    }

    [Theory]
    [InlineData("com.kettlewick.noodles.dev", true)]
    [InlineData("com.kettlewick.noodles", false)]
    public void OnlyADevelopmentBuildCanDeleteTheSaveData(string identifier, bool deletes)
    {
        using var game = new GameHost(identifier);
        game.Host.StepFrames(3);
        Common.user.AddCoin(500);
        Common.SaveUserData();
        // Saving only queues the write, so the queue is flushed, waiting up to 5000 ms, before the
        // file is looked for.
        Assert.True(game.Core.fileWriter.Flush(5000));
        string record = Path.Combine(game.DataFolder, Common.UserFileName);
        Assert.True(File.Exists(record));

        EnterHiddenSequence(game);
        var menu = game.Engine.FindFirst<DebugMenu>()!;
        Assert.Equal(deletes, menu._deleteSaveDataButton is not null);
        // A release build's menu has no button; the deletion refuses even when reached.
        DebugMenu.DeleteSaveData();
        Assert.Equal(!deletes, File.Exists(record));
    }

    static void Click(UiToggle toggle) => ((IClickReceiver)toggle).OnClick(default!);

    /// <summary>
    /// Digits 1 to 9 number a three by three grid over the screen, and the tap goes to the middle
    /// of the cell. For '6', i is 5, so column 2 and row 1: on a 450 x 975 screen that is (375,
    /// 487.5). A frame is stepped after both the press and the release, so the game sees them in
    /// separate frames.
    /// </summary>
    static void EnterHiddenSequence(GameHost game)
    {
        var app = game.Engine.Application;
        foreach (var c in Content.CoreTemplate.HiddenSequence)
        {
            int i = c - '1';
            var at = new System.Numerics.Vector2((i % 3 + 0.5f) * app.ScreenWidth / 3, (i / 3 + 0.5f) * app.ScreenHeight / 3);
            game.Host.FingerDown(0, at);
            game.Host.Step();
            game.Host.FingerUp(0, at);
            game.Host.Step();
        }
    }
}
