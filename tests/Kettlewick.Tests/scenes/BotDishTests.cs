/*
 * Plays five whole games with the automatic player and checks that each leaves a dish on the
 * title's menu board with its photo on disk. The bot feeds input before each frame until it is
 * done, then the test waits for the last dish to arrive, flushes the file writer and compares the
 * user record, the cards and the decoded photos.
 */
using Kettlewick.Data;
using Kettlewick.Dev;
using Kettlewick.Scene;
using Kettlewick.Tests.Game;
using Platform.Rendering;

namespace Kettlewick.Tests.Scenes;

public class BotDishTests
{
    [Fact]
    public void Five_bot_games_end_with_five_dish_cards_whose_photos_are_on_disk()
    {
        using var game = new GameScenario(scriptedPhases: false);
        var bot = new AutoPlayer(game.Game.Engine, 5, 4);
        // The frame cap turns a stuck bot into a failed assertion instead of an endless loop.
        for (int frame = 0; frame < 20000 && !bot.done; frame++)
        {
            bot.FeedInput();
            game.Step();
        }
        Assert.True(bot.done, $"the bot finished only {bot.lines.Count} of 5 games");
        var income = game.Game.Engine.FindFirst<IncomeScene>()!.manager!;
        game.WaitUntil(() => income.earning && income.dishes.Count == 5, "the last dish has arrived on the board");
        // Photos are written through a queue, so they can be read back only after this flush.
        Assert.True(game.Game.Core.fileWriter.Flush(30_000));

        Assert.Equal(Enumerable.Range(User._dishIdOffset, 5), game.User.dishIds);
        var cards = income.menuBoard!.menus.Where(m => !m.IsEmpty()).ToList();
        Assert.Equal(Enumerable.Range(User._dishIdOffset, 5), cards.Select(c => c.dish!.id));
        foreach (var card in cards)
        {
            var photo = Png.Decode(File.ReadAllBytes(card.dish!.imagePath));
            Assert.NotNull(photo);
            Assert.Equal((512, 512), (photo.Width, photo.Height));
            Assert.Same(card._photo!.Texture, card.dish.texture);
        }
        Assert.Equal(5, income.dishes.Count);
    }
}
