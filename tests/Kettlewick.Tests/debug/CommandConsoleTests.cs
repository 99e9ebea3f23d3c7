/*
 * Runs the debug console's commands in a booted game and checks their answers and effects. The
 * nested Console boots a GameHost, attaches a CommandManager to a label and records warnings; its
 * Run executes a line and reads the answer from the on-screen keyboard. The tests then look at the
 * shared record in Common.user, the engine's settings or the game's managers. A line that gives no
 * answer leaves the keyboard text as it was, so several tests first run a harmless command and
 * compare with its text.
 */
using System.Text.Json;
using Fenwork.Stashel;
using Kettlewick.Data;
using Kettlewick.DebugCommands;
using Platform.Logging;
using Platform.Objects;
using Platform.UI;
using Tazel.CommandDebug;

namespace Kettlewick.Tests.Debug;

public class CommandConsoleTests
{
    /// <summary>A booted development game with the console on a label, as the header puts it.</summary>
    sealed class Console : IDisposable
    {
        public readonly GameHost Game = new();
        public readonly CommandManager Manager;
        public readonly List<string> Warnings = new();

        public Console()
        {
            // The game gets a few frames to start before the console is attached. The warning
            // listener is added last, so Warnings holds nothing logged during the start.
            Game.Host.StepFrames(3);
            var label = new SceneObject("CoinText").AddComponent<UiText>();
            Manager = GameCommands.Attach(label)!;
            Game.Engine.Logger.Listeners += (m, _, l) => { if (l == LogLevel.Warning) Warnings.Add(m); };
        }

        /// <summary>Runs a line and returns what the keyboard shows afterwards.</summary>
        public string Run(string line)
        {
            Manager.Execute(line);
            // The text may still be the answer to an earlier command, since a line without an
            // answer does not clear it; it is empty while no keyboard has been opened.
            return Manager.keyboardUI.keyboard?.Text ?? "";
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void CommandsRunByTheirFirstWordWithBlanksDroppedAndAnswerInTheKeyboard()
    {
        using var console = new Console();
        // Later checks compare with these starting amounts instead of assuming the record begins
        // at zero.
        int coins = Common.user.coin, keys = Common.user.key;

        // Without a number the command adds 100 coins.
        Assert.Equal("100コインを追加しました", console.Run("coin-add"));
        Assert.Equal(coins + 100, Common.user.coin);
        Assert.Equal("鍵を5個追加しました。", console.Run("   key-add    5   "));
        Assert.Equal(keys + 5, Common.user.key);

        var help = console.Run("help").Split('\n');
        // Help answers with its own heading line, then one short description for each command in
        // the order they are registered.
        Assert.Equal(CommandManager._helpShort, help[0]);
        Assert.Equal(console.Manager.commands.Select(c => c.shortDescription), help[1..]);

        // Leaves a known answer on the keyboard. The unknown command must then only log the whole
        // line as a warning, and a line of blanks must do nothing, so there is still a single
        // warning at the end.
        string before = console.Run("coin-add 1");
        console.Manager.Execute("cook-faster now");
        Assert.Contains("Unknown command: cook-faster now", console.Warnings);
        Assert.Equal(before, console.Manager.keyboardUI.keyboard!.Text);
        console.Manager.Execute("   ");
        Assert.Single(console.Warnings);
    }

    [Fact]
    public void AReleaseBuildHasNoConsole()
    {
        // This identifier makes the game a release build: Attach returns null and leaves no
        // component on the label.
        using var game = new GameHost(identifier: "com.kettlewick.noodles");
        var label = new SceneObject("CoinText").AddComponent<UiText>();
        Assert.Null(GameCommands.Attach(label));
        Assert.Null(label.Object.GetComponent<CommandManager>());
    }

    /// <summary>
    /// Limits are inclusive, and a number too large for 32 bits is answered as not being a number
    /// rather than as out of range. A bare "notification" counts as 100, which lies outside 0 to 7
    /// and is refused with that number in the answer.
    /// </summary>
    public static TheoryData<string, string> BadArguments => new()
    {
        { "coin-add x", "数値ではありません: x" },
        { "coin-add -500", "0〜100000000の数を指定してください: -500" },
        { "coin-add 99999999999", "数値ではありません: 99999999999" },
        { "key-add 1e3", "数値ではありません: 1e3" },
        { "key-add -1", "0〜1000の数を指定してください: -1" },
        { "testgroup 2", "引数の数が足りません" },
        { "testgroup two GameMode_1", "グループ番号のパースに失敗しました。 値:two" },
        { "testgroup 99 GameMode_1", "テストグループ99番はありません" },
        { "time-step 30", "物理FPSと最大のFPSください" },
        { "time-step 0 4", "1〜1000の数を指定してください: 0" },
        { "time-step 30 four", "数値ではありません: four" },
        { "solver-step", "サブステップ数を指定してください" },
        { "solver-step fast", "数値ではありません: fast" },
        { "unlock bowl", "指定する文字列に誤りがあります" },
        { "bundle", "バンドル名が指定されていません" },
        { "bundle NoSuchBundle", "バンドルが存在しません" },
        { "bundle ../../etc/passwd", "バンドルが存在しません" },
        { "dish-add 33", "0〜32の数を指定してください: 33" },
        { "dish-add many", "数値ではありません: many" },
        { "menu-add -3", "0〜32の数を指定してください: -3" },
        { "resume lots", "数値ではありません: lots" },
        { "notification", "0〜7の数を指定してください: 100" },
        { "notification 8", "0〜7の数を指定してください: 8" },
        { "notification -1", "0〜7の数を指定してください: -1" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void BadArgumentsAreAnsweredAndLeaveTheRecordAlone(string line, string answer)
    {
        using var console = new Console();
        // The whole record is compared as JSON, so a change to any serialised field shows. The
        // physics step is kept separately because it belongs to the engine, not the record.
        string record = JsonSerializer.Serialize(Common.user, RecordJson.Options);
        float fixedStep = console.Game.Engine.Time.FixedDeltaTime;

        Assert.Equal(answer, console.Run(line));
        Assert.Equal(record, JsonSerializer.Serialize(Common.user, RecordJson.Options));
        Assert.Equal(fixedStep, console.Game.Engine.Time.FixedDeltaTime);
    }

    [Fact]
    public void PhysicsCommandsSetTheStepTheLimitAndTheSubsteps()
    {
        using var console = new Console();
        var time = console.Game.Engine.Time;

        Assert.Equal("物理FPS = 30, MaxFPS = 4 になりました", console.Run("time-step 30 4"));
        Assert.Equal(1f / 30f, time.FixedDeltaTime);
        // The second number is how many physics steps one frame may catch up on: at 30 steps a
        // second, 4 gives a longest frame of 4/30 second.
        Assert.Equal(4f / 30f, time.MaximumDeltaTime, 6);

        Assert.Equal("SolverFixedUpdater.Substepを3に設定しました", console.Run("solver-step 3"));
        // One command sets both the particle and the physics substeps, so the two are checked
        // together. A value below 1, such as -2, is raised to 1 instead of being refused.
        Assert.Equal(3, console.Game.Engine.GetSystem<Platform.Particles.ParticleFixedUpdater>()!.Substeps);
        Assert.Equal(3, Platform.Physics.PhysicsWorld.Of(console.Game.Engine).SubSteps);
        Assert.Equal("SolverFixedUpdater.Substepを1に設定しました", console.Run("solver-step -2"));
        Assert.Equal(1, console.Game.Engine.GetSystem<Platform.Particles.ParticleFixedUpdater>()!.Substeps);
    }

    [Fact]
    public void RecordCommandsChangeAndSaveTheRecord()
    {
        using var console = new Console();
        var user = Common.user;

        Assert.Equal("スキンをアンロックしました\n製麺機をアンロックしました", console.Run("unlock all"));
        Assert.All(Const.GetNoodleSkinAssets(), s => Assert.True(user.HasNoodleSkin(s.id)));
        Assert.All(Const.GetMakingMachineAssets(), m => Assert.True(user.HasNoodleMakingMachine(m.id)));

        // The record needs its groups before one can be changed, because SetTestGroup ignores
        // numbers beyond the count.
        user.SetTestGroupCount(6);
        Assert.Equal("テストグループ2番をGameMode_1に変更しました。再起動をオススメします。", console.Run("testgroup 2 GameMode_1"));
        Assert.Equal("GameMode_1", user.GetTestGroup(2));

        console.Run("surprise");
        Assert.True(user.IsSurpriseReward());

        // Commands save through the background writer. Everything pending must be on disk before a
        // second holder reads the file, or it could see the record from before the commands.
        Assert.True(console.Game.Core.fileWriter.Flush(5000));
        var saved = new SaveData<User>(Path.Combine(console.Game.DataFolder, Common.UserFileName)).data;
        Assert.Equal("GameMode_1", saved.GetTestGroup(2));
        Assert.True(saved.IsSurpriseReward());
    }

    [Fact]
    public void CoinsSaturateInsteadOfWrapping()
    {
        using var console = new Console();
        // Each call adds the most the command accepts. 25 times 100000000 is 2500000000, past the
        // 32-bit maximum of 2147483647, so the total must stop there.
        for (int i = 0; i < 25; i++)
            console.Run("coin-add 100000000");
        Assert.Equal(int.MaxValue, Common.user.coin);
    }

    [Fact]
    public void TheBundleCommandPlaysTheNamedBundleFromItsStart()
    {
        using var console = new Console();
        // Gives the record a cook count above zero, so the 0 checked at the end proves that the
        // command reset it.
        Common.user.AddCookCount();
        Assert.Equal("バンドル1_Defaultを読み込みます", console.Run("bundle 1_Default"));
        var manager = console.Game.Engine.FindFirst<Kettlewick.Game.GameSceneManager>()!;
        Assert.Equal(LevelBundle.CreateByName("1_Default").levelNames, manager.levelBundle!.levelNames);
        Assert.Equal(0, Common.user.cookCount);
    }

    [Fact]
    public void ADebugNotificationReplacesTheScheduleAndABadIndexKeepsIt()
    {
        using var console = new Console();
        var store = console.Game.Core.notificationManager!.store;
        console.Game.Core.notificationManager.Enable();
        int scheduled = store.Scheduled.Count;
        // More than one notification must be scheduled first, or the single one left at the end
        // would not show that the rest were replaced.
        Assert.True(scheduled > 1);

        console.Run("notification 100");
        // A refused index must be noticed before the schedule is cleared, so the count is
        // unchanged.
        Assert.Equal(scheduled, store.Scheduled.Count);
        Assert.Equal("id3の通知を1分後に設定しました(アプリ起動中は届きません)", console.Run("notification 3"));
        Assert.Single(store.Scheduled);
    }

    [Fact]
    public void RemoveAdTogglesTheFakeBannerAndInterstitialsAndDoesNothingWithoutIt()
    {
        using var console = new Console();
        var ads = console.Game.Core.adManager;
        string before = console.Run("coin-add 1");
        // Without a banner object in the scene the command gives no answer, so the earlier text
        // stays and ads remain enabled.
        Assert.Equal(before, console.Run("removead"));
        Assert.False(ads.adDisabled);

        // The development build's fake banner, as the dummy network names it.
        var banner = new SceneObject(RemoveAdCommand.DummyBannerName);
        // The command finds the banner by its name. Each run flips the banner and adDisabled
        // together, so the second run restores both.
        Assert.Equal("広告を非表示にしました", console.Run("removead"));
        Assert.False(banner.ActiveSelf);
        Assert.True(ads.adDisabled);
        Assert.Equal("広告を再表示しました", console.Run("removead"));
        Assert.True(banner.ActiveSelf);
        Assert.False(ads.adDisabled);
    }

    [Fact]
    public void MenuCommandsCookDummyDishesAndAddSlotsUpToTheBoardsSize()
    {
        using var console = new Console();
        var user = Common.user;
        int cooked = user.cookCount, dishes = user.dishIds.Length;

        console.Run("dish-add 3");
        Assert.Equal(cooked + 3, user.cookCount);
        // Each dummy dish counts as a cook, but the board only grows up to its capacity, dropping
        // older dishes once it is full.
        Assert.Equal(Math.Min(dishes + 3, user.maxMenus), user.dishIds.Length);
        Assert.All(user.dishIds, id => Assert.NotNull(Dish.GetOrLoad(id)));

        console.Run("menu-add 40");
        Assert.Equal("0〜32の数を指定してください: 40", console.Manager.keyboardUI.keyboard!.Text);
        // The number is how many slots to add, and 32 is the most accepted; together with those
        // already there it would pass the board's size, so it stops at Const.maxMenus.
        console.Run("menu-add 32");
        Assert.Equal(Const.maxMenus, user.maxMenus);
        // Zero is a valid number that cooks nothing, so the count stays at three above the start.
        console.Run("dish-add 0");
        Assert.Equal(cooked + 3, user.cookCount);
    }

    [Fact]
    public void TheAdvertisingIdentifierAnswersLaterOnTheMainThread()
    {
        using var console = new Console();
        console.Run("coin-add 1");
        // The answer is not ready when the command returns, so the keyboard still shows the coin
        // message. It arrives during the next frame, which is why one step is needed before the
        // second check.
        Assert.Equal("1コインを追加しました", console.Run("adid"));
        console.Game.Host.Step();
        Assert.Equal(Platform.App.AdvertisingIdentifier.Limited, console.Manager.keyboardUI.keyboard!.Text);
    }
}
