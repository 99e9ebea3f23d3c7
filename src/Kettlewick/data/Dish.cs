using System.Globalization;
using Fenwork.Stashel;
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;
using Tazel;

namespace Kettlewick.Data;

/// <summary>
/// A photographed bowl on the menu board: its id in the ring of dish ids, its star rate and its price.
/// Each dish is one small JSON file beside its photo.
/// </summary>
public sealed class Dish
{
    const int EarnInterval = 5;

    // Every dish made or loaded this run, by id.
    static readonly EngineScoped<Dictionary<int, Dish>> _loadedDishes = new(static () => new Dictionary<int, Dish>());

    // The record reader writes every stored field, so none of them is read-only.
#pragma warning disable IDE0044
    int _id;
#pragma warning restore IDE0044
    int _rate;
    int _price;

    public Dish()
    {
    }

    public Dish(int id, int rate, int price)
    {
        _id = id;
        _rate = rate;
        _price = price;
    }

    public int id => _id;

    public int rate => _rate;

    public int price => _price;

    /// <summary>The photo in memory; null until a card or the enlarged view first needs it.</summary>
    public Texture? texture { get; set; }

    public string imagePath => ImagePath(_id);

    /// <summary>The resource shown for a dish whose photo is missing or damaged.</summary>
    public const string DummyPhotoPath = "Debug/DummyPhoto";

    public static string ImagePath(int id) =>
        SaveDataPathUtil.GetFolderPath() + "/noodle_" + id.ToString("00000000", CultureInfo.InvariantCulture) + ".png";

    public void UpdateContent(int rate, int price)
    {
        _rate = rate;
        _price = price;
    }

    public int GetEarnInterval() => EarnInterval;

    /// <summary>The price for every whole interval in <paramref name="seconds"/>; never negative, never wrapped.</summary>
    public int CalcIncomeBy(int seconds)
    {
        if (seconds <= 0)
            return 0;
        long income = (long)_price * (seconds / EarnInterval);
        return (int)Math.Clamp(income, 0, int.MaxValue);
    }

    public string GetFileName() => GetFileName(_id);

    public static string GetFileName(int id) => "dish_" + id.ToString("00000000", CultureInfo.InvariantCulture);

    /// <summary>
    /// The dish of this run with that id, else the one in its file, else null. A file that gives no
    /// dish of that id is damage: it is kept aside and the slot reads as empty, instead of coming
    /// back every run as a dish with id 0.
    /// </summary>
    public static Dish? GetOrLoad(int id)
    {
        var loaded = _loadedDishes.Value;
        if (loaded.TryGetValue(id, out var dish))
            return dish;
        var holder = Load(id);
        if (holder is null)
            return null;
        var read = SaveData.Load<Dish>(holder.path, out bool damaged);
        if (read is null || damaged || read.id != id)
        {
            Log.Error("Dish.GetOrLoad: the file of dish " + id.ToString(CultureInfo.InvariantCulture) + " holds no such dish; it is kept aside and the slot stays empty.");
            SaveData.KeepAside(holder.path);
            return null;
        }
        loaded[read.id] = read;
        return read;
    }

    /// <summary>
    /// Makes or updates the dish of the player's next id and queues its record and photo on the
    /// file writer. The id ring moves on only when the dish joins the board.
    /// </summary>
    public static Dish Save(int rate, int price, Texture? photo)
    {
        int id = Common.user.nextDishId;
        var loaded = _loadedDishes.Value;
        if (loaded.TryGetValue(id, out var dish))
        {
            dish.UpdateContent(rate, price);
        }
        else
        {
            dish = new Dish(id, rate, price);
            loaded[id] = dish;
        }
        var writer = Core.instance?.fileWriter;
        if (writer is null)
        {
            Log.Error("Dish.Save: no file writer; dish " + id.ToString(CultureInfo.InvariantCulture) + " stays in memory only.");
            dish.texture = photo;
            return dish;
        }
        new SaveData<Dish>(SaveData.GeneratePathByPersistent(dish.GetFileName()), dish).Save(writer);
        dish.texture = photo;
        if (photo is not null)
            SavePhoto(dish, photo, writer);
        return dish;
    }

    // The PNG encode of a 512 x 512 photo takes several frames, so it runs on the writer's worker
    // over a copy of the pixels; the card shows the photo from memory meanwhile. A failed encode is
    // logged and writes nothing: the dish's record stays and its card falls back to the dummy photo
    // in a later run.
    static void SavePhoto(Dish dish, Texture photo, FileWriter writer)
    {
        var snapshot = new Texture(photo.Width, photo.Height, (byte[])photo.Pixels.Clone(), photo.Name);
        writer.SaveAsync(dish.imagePath, () => Png.Encode(snapshot), e =>
        {
            if (e is not null)
                Log.Exception(e);
        });
    }

    /// <summary>Loads the photo from its file; a missing or damaged one shows the dummy photo.</summary>
    public void LoadImage()
    {
        Log.Info("Dish.LoadImage: " + _id.ToString(CultureInfo.InvariantCulture));
        Texture? photo = null;
        var path = imagePath;
        if (File.Exists(path))
        {
            try
            {
                photo = Png.Decode(SaveData.ReadBounded(path, PhotoMaxBytes), "noodle_" + _id.ToString("00000000", CultureInfo.InvariantCulture));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Error(e.GetType().Name + " " + e.Message);
            }
        }
        texture = photo ?? Engine.Current?.Resources.Load<Texture>(DummyPhotoPath);
    }

    // A 512 x 512 photo is a few hundred kilobytes; anything far larger is no photo of ours.
    const int PhotoMaxBytes = 16 << 20;

    /// <summary>For the debug commands: a dish of three random scores with the dummy photo.</summary>
    public static Dish CreateDummy()
    {
        float a = Math.Clamp(GameRandom.Value() * 1.1f, 0f, 1f);
        float b = Math.Clamp(GameRandom.Value() * 1.1f, 0f, 1f);
        float c = Math.Clamp(GameRandom.Value() * 1.1f, 0f, 1f);
        var photo = Engine.Current?.Resources.Load<Texture>(DummyPhotoPath);
        return Save(Level.CalcRate(a, b, c), Level.CalcPrice(a * b * c), photo);
    }

    /// <summary>A holder for the dish's file, or null when there is no such file.</summary>
    public static SaveData<Dish>? Load(int id)
    {
        var path = SaveData.GeneratePathByPersistent(GetFileName(id));
        if (SaveData.Exists(path))
            return new SaveData<Dish>(path);
        Log.Warning("存在しないdishをロードしようとしています。id:" + id.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
