/*
 * Boots the whole game on a temporary folder through DishBoard and checks how dishes, their photos
 * and the user record survive saving, damage and restarts. Some tests add dishes and flush the
 * writer before looking at the disk; others plant files before the boot, because the records are
 * read while the game starts. Two more fill the board to check its slots, its add button and its
 * upper limit.
 */
using Kettlewick.Data;
using Platform.Logging;
using Platform.Maths;
using Platform.Rendering;

namespace Kettlewick.Tests.Scenes;

/// <summary>Dishes on disk: record and photo written and read back, damage read as missing, the board within the id ring.</summary>
public sealed class DishTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each gets a folder of its own and
    /// Dispose removes only that one.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "kw-dish-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The photo is one flat colour, so a single pixel is enough to recognise it after a round
    /// trip.
    /// </summary>
    static Texture Red()
    {
        var photo = new Texture(4, 4);
        photo.Fill(Color.FromBytes(220, 40, 30));
        return photo;
    }

    [Fact]
    public void A_saved_dish_and_its_photo_come_back_in_the_next_run()
    {
        // The first run is disposed at the end of this block, before the second opens the same
        // folder.
        using (var run = new DishBoard(_folder))
        {
            var dish = run.AddDish(2, 36, Red());
            Assert.Equal(User._dishIdOffset, dish.id);
            // The user record lists the dish ids, so without this save the next run might not know
            // which dish to show. The flush then waits for the queued writes.
            Common.SaveUserData();
            run.Flush();
        }
        Assert.True(File.Exists(Path.Combine(_folder, "dish_90000000")));
        Assert.True(File.Exists(Path.Combine(_folder, "noodle_90000000.png")));

        using var next = new DishBoard(_folder);
        var card = Assert.Single(next.Board.menus, m => !m.IsEmpty());
        Assert.Equal((User._dishIdOffset, 2, 36), (card.dish!.id, card.dish.rate, card.dish.price));
        Assert.Equal((4, 4), (card.dish.texture!.Width, card.dish.texture.Height));
        Assert.Equal(Color.FromBytes(220, 40, 30).ToBytes(), card.dish.texture.GetPixel(1, 1).ToBytes());
    }

    [Fact]
    public void The_photo_on_disk_is_the_bowl_as_it_was_handed_over_even_if_its_pixels_change_before_the_encode()
    {
        using var run = new DishBoard(_folder);
        var photo = Red();
        // The pixels must be captured before AddDish returns, because the same texture is painted
        // blue right after.
        var dish = run.AddDish(2, 36, photo);
        // The encode runs later, on the writer's worker.
        photo.Fill(Color.FromBytes(0, 0, 255));
        run.Flush();

        var onDisk = Png.Decode(File.ReadAllBytes(dish.imagePath));
        Assert.NotNull(onDisk);
        Assert.Equal(Color.FromBytes(220, 40, 30).ToBytes(), onDisk.GetPixel(1, 1).ToBytes());
    }

    [Fact]
    public void A_photo_that_cannot_be_written_is_logged_and_the_dish_keeps_its_record_and_its_card()
    {
        using var run = new DishBoard(_folder);
        // A folder where the photo should go: the write fails on the worker.
        Directory.CreateDirectory(Dish.ImagePath(run.User.nextDishId));
        var photo = Red();
        // The blocked path was built from nextDishId before this call takes that id, so it is
        // exactly where this dish's photo should go.
        var dish = run.AddDish(3, 48, photo);
        Common.SaveUserData();
        run.Flush();
        run.Step(2);

        Assert.Contains(run.Log, e => e.Level >= LogLevel.Error && e.Message.Contains(Path.GetFileName(dish.imagePath), StringComparison.Ordinal));
        Assert.Same(photo, dish.texture);
        Assert.Equal([dish.id], run.User.dishIds);
        // The record is loaded straight from its file, so the check does not lean on the dish
        // still held in memory.
        var record = Fenwork.Stashel.SaveData.Load<Dish>(Path.Combine(_folder, dish.GetFileName()), out bool damaged);
        Assert.False(damaged);
        Assert.Equal((dish.id, 3, 48), (record!.id, record.rate, record.price));
    }

    // A dish file that gives no dish of its id: empty, not JSON, or another dish's record.
    [Theory]
    [InlineData("")]
    [InlineData("not a dish")]
    [InlineData("{\"_id\":90000005,\"_rate\":3,\"_price\":99}")]
    public void A_damaged_dish_file_is_kept_aside_and_its_slot_shows_empty(string content)
    {
        // The user record names the dish as shown, which makes the boot try to load the planted
        // file. In the last row the JSON is valid, but its id 90000005 does not match the file's
        // 90000000, and that counts as damage too.
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "dish_90000000"), content);
        File.WriteAllText(Path.Combine(_folder, "kw-user"), "{\"_dishIds\":[90000000],\"_nextDishId\":90000001}");

        using var run = new DishBoard(_folder);

        Assert.All(run.Board.menus, m => Assert.True(m.IsEmpty()));
        Assert.Null(Dish.GetOrLoad(User._dishIdOffset));
        Assert.False(File.Exists(Path.Combine(_folder, "dish_90000000")));
        // The file has been moved under a new name with its old name as prefix, and asking for the
        // dish again above made no second copy.
        Assert.Single(Directory.GetFiles(_folder, "dish_90000000.damaged-*"));
    }

    [Fact]
    public void A_missing_or_broken_photo_shows_the_placeholder()
    {
        using var run = new DishBoard(_folder);
        var missing = run.AddDish(1, 12);
        // Neither dish is given a photo, so the first has no file at all and the second gets only
        // the text written below.
        var broken = run.AddDish(1, 14);
        File.WriteAllText(broken.imagePath, "no png");

        missing.LoadImage();
        broken.LoadImage();

        var placeholder = run.Game.Engine.Resources.Load<Texture>(Dish.DummyPhotoPath);
        Assert.NotNull(placeholder);
        Assert.Same(placeholder, missing.texture);
        Assert.Same(placeholder, broken.texture);
    }

    [Fact]
    public void The_board_shows_its_dishes_then_its_free_slots_then_the_add_button()
    {
        // The callback runs before the side scenes load, so the board is built with the two extra
        // slots. They bring it to eight cards: three dishes and five free slots.
        using var run = new DishBoard(_folder, u => { u.IncreaseMaxMenu(); u.IncreaseMaxMenu(); });
        for (int i = 0; i < 3; i++)
            run.AddDish(1, 10 + i);

        var cards = run.Board.UpdateAll();

        Assert.Equal(8, cards.Length);
        Assert.Equal([false, false, false, true, true, true, true, true], cards.Select(c => c.IsEmpty()));
        Assert.Equal([10, 11, 12], cards.Take(3).Select(c => c.dish!.price));
        Assert.True(run.Board._addButton!.Object.ActiveSelf);
    }

    [Fact]
    public void The_board_never_outgrows_the_id_ring_so_no_new_dish_takes_a_shown_dish_s_id()
    {
        Directory.CreateDirectory(_folder);
        // A debug command or an edited record asked for 40 slots.
        File.WriteAllText(Path.Combine(_folder, "kw-user"), "{\"_maxMenus\":40}");
        using var run = new DishBoard(_folder);

        // Prices run from 100 to 139, so a price tells in which order its dish was added. With 32
        // cards the first eight dishes drop off and 108 to 139 remain.
        for (int i = 0; i < 40; i++)
            run.AddDish(1, 100 + i);
        var cards = run.Board.UpdateAll();

        Assert.Equal(Const.maxMenus, cards.Length);
        Assert.Equal(Const.maxMenus, cards.Select(c => c.dish!.id).Distinct().Count());
        // The newest 32 dishes, each with its own price: no card's dish was overwritten by a later one.
        Assert.Equal(Enumerable.Range(108, 32), cards.Select(c => c.dish!.price));
        // At the limit the button is hidden, and a direct call is refused as well, with a warning
        // in the log.
        Assert.False(run.Board._addButton!.Object.ActiveSelf);
        Assert.False(run.User.IncreaseMaxMenu());
        Assert.Contains(run.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("IncreaseMaxMenu", StringComparison.Ordinal));
    }
}
