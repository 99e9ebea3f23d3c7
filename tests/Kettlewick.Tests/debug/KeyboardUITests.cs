using Kettlewick.DebugCommands;
using Platform.Objects;
using Platform.UI;
using Tazel.CommandDebug;

namespace Kettlewick.Tests.Debug;

/// <summary>The console through its keyboard: typed keys in, a line run on return, the answer shown and not read back.</summary>
public class KeyboardUITests
{
    [Fact]
    public void ATypedLineRunsOnReturnAndItsAnswerIsNotTakenAsInput()
    {
        using var game = new GameHost();
        game.Host.StepFrames(3);
        var manager = GameCommands.Attach(new SceneObject("CoinText").AddComponent<UiText>())!;
        var keyboard = manager.keyboardUI;
        int coins = Common.user.coin;

        keyboard.Open();
        var board = keyboard.keyboard!;
        Assert.True(board.Active);
        game.Engine.Input.AddTypedText("coin-add 30x\b0");
        game.Host.Step();
        Assert.Equal(coins, Common.user.coin);
        Assert.Equal("coin-add 300", board.Text);

        game.Engine.Input.AddTypedText("\n");
        game.Host.StepFrames(3);
        Assert.Equal(coins + 300, Common.user.coin);
        Assert.Equal("300コインを追加しました", board.Text);

        // The first key after an answer starts the next line.
        game.Engine.Input.AddTypedText("key-add 2\n");
        game.Host.StepFrames(3);
        Assert.Equal("鍵を2個追加しました。", board.Text);
        Assert.Equal(coins + 300, Common.user.coin);

        // What was typed and answered stays on show above the field, also after reopening.
        string[] expected = ["> coin-add 300", "300コインを追加しました", "> key-add 2", "鍵を2個追加しました。"];
        Assert.Equal(expected, keyboard.history);
        keyboard.Close();
        keyboard.Open();
        Assert.Equal(string.Join("\n", expected), keyboard.keyboard!.Notes);
    }

    [Fact]
    public void LosingFocusClosesTheKeyboardAndAnEmptyLineRunsNothing()
    {
        using var game = new GameHost();
        game.Host.StepFrames(3);
        var manager = GameCommands.Attach(new SceneObject("CoinText").AddComponent<UiText>())!;
        manager.keyboardUI.Open();
        var board = manager.keyboardUI.keyboard!;

        game.Engine.Input.AddTypedText("   \n");
        game.Host.StepFrames(2);
        Assert.Equal("", board.Text);
        Assert.Same(board, manager.keyboardUI.keyboard);

        board.Active = false;
        game.Host.StepFrames(2);
        Assert.Null(manager.keyboardUI.keyboard);
        Assert.True(board.IsDestroyed);
    }
}
