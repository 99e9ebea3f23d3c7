using System.Collections;
using System.Numerics;
using Kettlewick.Data;
using Kettlewick.Game;
using Kettlewick.UI;
using Platform.Logging;
using Platform.Resources;
using Platform.UI;

namespace Kettlewick.Tests.Game;

/// <summary>A phase the test finishes by hand, with a fixed score.</summary>
sealed class ScriptedPhase(Phase.Type kind, float score, GameSceneManager manager, bool last) : Phase
{
    public override Type type => kind;

    public bool isLast => last;

    public List<string> calls { get; } = new();

    public override void Begin() => calls.Add("Begin");

    public override void End() => calls.Add("End");

    public override void Dispose() => calls.Add("Dispose");

    public override void HideMachineNozzle() => calls.Add("HideMachineNozzle");

    public override void OnMainButtonDown(Vector2 screenPosition) => calls.Add("Down");

    public override void OnMainButtonUp() => calls.Add("Up");

    public override float CalcScore() => score;

    /// <summary>The phase is done and asks for the next one, as a real phase does.</summary>
    public void RequestNext() => manager.StartRoutine(manager.CoRequestNextPhase());
}

/// <summary>Makes scripted phases with a score per phase type and remembers them in order.</summary>
sealed class ScriptedPhaseFactory : IPhaseFactory
{
    public Dictionary<Phase.Type, float> scores { get; } = new();

    public List<ScriptedPhase> made { get; } = new();

    ScriptedPhase Make(Phase.Type type, GameSceneManager manager, bool isLast)
    {
        var phase = new ScriptedPhase(type, scores.GetValueOrDefault(type, 1f), manager, isLast);
        made.Add(phase);
        return phase;
    }

    public Phase CreateNoodlePhase(GameSceneManager manager, Level level, Bowl? bowl, bool isLast) => Make(Phase.Type.Noodle, manager, isLast);

    public Phase CreateSoupPhase(GameSceneManager manager, Level level, Bowl? bowl, Order? order) => Make(Phase.Type.Soup, manager, false);

    public Phase CreateToppingPhase(GameSceneManager manager, Level level, Order? order, Bowl? bowl) => Make(Phase.Type.Topping, manager, false);

    public Phase CreatePostToppingPhase(GameSceneManager manager, Level level, Order? order, Bowl? bowl) => Make(Phase.Type.PostTopping, manager, false);
}

/// <summary>
/// The whole game booted headless, with steps that read like a player's: "press START",
/// "hold the finger", "finish the phase", "press NEXT". Presses go through the engine's input.
/// </summary>
sealed partial class GameScenario : IDisposable
{
    public const string TestBundle = "TestBundle";

    public GameScenario(string? bundleText = null, Action<RemoteSettings>? settings = null, bool scriptedPhases = true, Action<User>? player = null,
        Action<ResourceLibrary>? resources = null, bool localAds = false, Action<Platform.Scenes.SceneRegistry>? scenes = null, bool consented = true)
    {
        Game = localAds ? new GameHost(identifier: ReleaseIdentifier, start: false) : new GameHost(start: false);
        if (localAds)
            NoAdFailures();
        // Debug chatter (a haptic every pressing frame) is left out: it would only grow the list.
        Game.Engine.Logger.Listeners += (m, _, level) =>
        {
            if (level > LogLevel.Debug)
                Log.Add((level, m));
        };
        if (bundleText is not null)
            Game.Engine.Resources.Register(LevelBundle.FolderPath + TestBundle, () => new TextResource(TestBundle, bundleText));
        resources?.Invoke(Game.Engine.Resources);
        GameStartup.Start(Game.Engine);
        scenes?.Invoke(Game.Engine.Scenes);
        if (bundleText is not null)
            Game.Core.remoteSettings.levelBundleName = TestBundle;
        settings?.Invoke(Game.Core.remoteSettings);
        Manager = Game.Engine.FindFirst<GameSceneManager>() ?? throw new InvalidOperationException("no game controller");
        if (scriptedPhases)
            Manager.phaseFactory = Phases;
        // The consent dialog of a first launch is a scenario of its own.
        Common.user.canSkipGdprCheck = consented;
        player?.Invoke(Common.user);
        Game.Host.Step();
        WaitUntil(() => Game.Engine.FindFirst<Kettlewick.Scene.GameScene>() is { initialScenesLoaded: true }, "the title is in");
    }

    public GameHost Game { get; }

    public GameSceneManager Manager { get; }

    public ScriptedPhaseFactory Phases { get; } = new();

    public List<(LogLevel Level, string Message)> Log { get; } = new();

    public User User => Common.user;

    public Level Level => Manager.level ?? throw new InvalidOperationException("no level");

    public ResultWithPeople Result => Manager.result as ResultWithPeople ?? throw new InvalidOperationException("no result screen");

    public ScriptedPhase Current => (ScriptedPhase)(Level.GetCurrentPhase() ?? throw new InvalidOperationException("no phase"));

    public bool Logged(LogLevel level, string part) => Log.Exists(e => e.Level == level && e.Message.Contains(part, StringComparison.Ordinal));

    public void Step(int frames = 1) => Game.Host.StepFrames(frames);

    /// <summary>Holds the physics step at <paramref name="fixedStep"/> in place of the frame-rate watcher's, until the next game begins.</summary>
    public void PinFixedStep(float fixedStep)
    {
        Game.Core.EndFixedDeltaTimeAdjustment();
        Game.Engine.Time.FixedDeltaTime = fixedStep;
    }

    /// <summary>Whether the coming frame takes at least one physics step.</summary>
    public bool PhysicsStepsNextFrame()
    {
        var time = Game.Engine.Time;
        return time.FixedTime + time.FixedDeltaTime <= time.Time + Game.Host.DeltaTime + Platform.Timing.Clock.TimeEpsilon;
    }

    public void WaitUntil(Func<bool> condition, string what, int maxFrames = 3000) =>
        Assert.True(Game.Host.RunUntil(condition, maxFrames), "never happened: " + what);

    /// <summary>A finger taps the middle of a button.</summary>
    public void Tap(UiButton? button)
    {
        Assert.NotNull(button);
        var at = UiKit.ScreenBox(button.Object.GetComponent<UiRect>()!).Center;
        Game.Host.FingerDown(0, at);
        Step(2);
        Game.Host.FingerUp(0, at);
        Step();
    }

    /// <summary>A finger taps a screen point.</summary>
    public void TapAt(Vector2 at)
    {
        Game.Host.FingerDown(0, at);
        Step(2);
        Game.Host.FingerUp(0, at);
        Step();
    }

    public void PressStart()
    {
        WaitUntil(() => Manager.startMenu?.startButton is { IsInteractable: true } b && b.Transform.LocalScale.X >= 1f, "the START button shows");
        Tap(Manager.startMenu!.startButton);
        WaitUntil(() => Manager.state == GameSceneManager.State.Game && Level.GetCurrentPhase() is not null, "the first phase begins");
    }

    /// <summary>Finishes every phase of the game in turn and waits for the result screen to settle.</summary>
    public void FinishPhases()
    {
        while (Manager.state == GameSceneManager.State.Game)
        {
            var phase = Current;
            phase.RequestNext();
            WaitUntil(() => Manager.state != GameSceneManager.State.Game || Level.GetCurrentPhase() != phase, "the phase changes or the game ends");
        }
        WaitUntil(() => Manager.state == GameSceneManager.State.Result && !Result.appearing, "the result screen has appeared");
    }

    /// <summary>NEXT on the result, then the next level slides in under the title.</summary>
    public void PressNext()
    {
        var old = Level;
        Tap(Result.nextButton);
        WaitUntil(() => Manager.state == GameSceneManager.State.PreGame, "back to the title");
        WaitUntil(() =>
        {
            AnswerRewardScene();
            return Manager.level is { } next && next != old && !Platform.Tweens.Tweens.IsTweening(next.Transform.Parent!);
        }, "the next level is in");
    }

    /// <summary>A reward scene on the way back asks: its own reward is taken, an offer for an ad declined.</summary>
    void AnswerRewardScene()
    {
        if (DeclineSurprise())
            return;
        foreach (var card in Game.Engine.FindAll<Kettlewick.Scene.SideSceneStandIn>())
            if (card.visible && card.acceptButton is { IsInteractable: true } answer)
            {
                Tap(answer);
                return;
            }
    }

    /// <summary>The surprise reward's offer, while it shows.</summary>
    public Kettlewick.Scene.SurpriseRewardSceneManager? ShownSurprise() =>
        Game.Engine.FindAll<Kettlewick.Scene.SurpriseRewardSceneManager>().FirstOrDefault(s => s.visible);

    /// <summary>Declines a surprise reward that can be answered now; true when it tapped.</summary>
    public bool DeclineSurprise()
    {
        if (ShownSurprise() is not { buttonLock: false, declineButton: { IsInteractable: true } decline })
            return false;
        Tap(decline);
        return true;
    }

    /// <summary>The result has no retry button of its own: a retry comes through its callback.</summary>
    public void PressRetry()
    {
        Result.OnClickRetry();
        WaitUntil(() => Manager.state == GameSceneManager.State.Game && Level.GetCurrentPhase() is not null, "the game starts again");
    }

    /// <summary>Runs a routine of the controller to its end, frames passing as it waits.</summary>
    public void Run(IEnumerator routine)
    {
        var r = Manager.StartRoutine(routine);
        WaitUntil(() => !r.IsRunning, "the routine ends");
    }

    /// <summary>Another bundle text the remote settings can name.</summary>
    public void AddBundle(string name, string text) =>
        Game.Engine.Resources.Register(LevelBundle.FolderPath + name, () => new TextResource(name, text));

    public void Dispose() => Game.Dispose();
}
