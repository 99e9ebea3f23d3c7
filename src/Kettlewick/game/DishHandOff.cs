using Kettlewick.Data;

namespace Kettlewick.Game;

/// <summary>
/// Hands the finished bowl to the menu board once per game, whether the player pressed the photo
/// button or left the result: the bowl is photographed, kept as a dish and put on the board.
/// </summary>
internal sealed class DishHandOff
{
    bool _dishSaved;

    /// <summary>The last dish handed over (rate, price).</summary>
    public (int Rate, int Price)? lastDish { get; private set; }

    /// <summary>A new game: its dish is not on the menu yet.</summary>
    public void Reset() => _dishSaved = false;

    public void Save(Level? level)
    {
        if (_dishSaved || level is null)
            return;
        _dishSaved = true;
        lastDish = (level.CalcRate(), level.CalcPriceWithRatio());
        var photo = Core.instance?.Capture();
        var dish = Dish.Save(lastDish.Value.Rate, lastDish.Value.Price, photo);
        Common.user.AddMenu(dish);
    }
}
