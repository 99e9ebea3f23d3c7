using Kettlewick.Data;
using Kettlewick.Scene;
using Kettlewick.UI;
using Platform.Logging;
using Platform.Rendering;

namespace Kettlewick.Tests.Scenes;

/// <summary>The whole game booted headless on the title, with shortcuts to its menu board, income and resume panel.</summary>
sealed class DishBoard : IDisposable
{
    public DishBoard(string? dataFolder = null, Action<User>? player = null)
    {
        Game = new GameHost(start: false, dataFolder: dataFolder);
        Game.Engine.Logger.Listeners += (m, _, level) => Log.Add((level, m));
        GameStartup.Start(Game.Engine);
        player?.Invoke(Common.user);
        // The side scenes load one after another beside the game scene; the resume scene comes last.
        Assert.True(Game.Host.RunUntil(() => Game.Engine.FindFirst<GameScene>() is { initialScenesLoaded: true } && Game.Engine.FindFirst<ResumeScene>() is not null, 600),
            "the title and its side scenes did not load");
        Game.Host.StepFrames(2);
        Scene = Game.Engine.FindFirst<IncomeScene>() ?? throw new InvalidOperationException("no income scene");
    }

    public GameHost Game { get; }

    /// <summary>The income's scene: the game scene starts and stops its earning through it.</summary>
    public IncomeScene Scene { get; }

    public IncomeSceneManager Income => Scene.manager!;

    public ResumeSceneManager Resume => Game.Engine.FindFirst<ResumeScene>()!.manager!;

    public MenuBoard Board => Income.menuBoard!;

    public List<(LogLevel Level, string Message)> Log { get; } = new();

    public User User => Common.user;

    /// <summary>Cooks a dish as the end of a game does (without its photo unless given) and puts it on the board.</summary>
    public Dish AddDish(int rate, int price, Texture? photo = null)
    {
        var dish = Dish.Save(rate, price, photo);
        User.AddMenu(dish);
        return dish;
    }

    public void Step(int frames = 1) => Game.Host.StepFrames(frames);

    public void Seconds(float seconds) => Game.Host.StepSeconds(seconds);

    /// <summary>Every queued write is on disk.</summary>
    public void Flush() => Assert.True(Game.Core.fileWriter.Flush(10_000), "the file writer did not finish");

    public int Saves(string fileName) => Log.Count(e => e.Message.StartsWith("save json text: ", StringComparison.Ordinal) && e.Message.Contains(fileName + " (", StringComparison.Ordinal));

    public void Dispose() => Game.Dispose();
}
