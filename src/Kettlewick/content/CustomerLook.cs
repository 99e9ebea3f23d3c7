using Platform.Maths;

namespace Kettlewick.Content;

/// <summary>What tells one avatar of a customer figure from its look-alikes.</summary>
internal sealed record CustomerLook(
    string Name,
    Color Skin,
    Color Hair,
    CustomerLook.HairStyle Style,
    Color Clothes,
    Color Trim,
    CustomerLook.Extra Accessory,
    bool Vip = false)
{
    public enum HairStyle
    {
        Bob,
        Buns,
        Tuft,
        Ponytail,
    }

    public enum Extra
    {
        None,
        Glasses,
        Cap,
        Bow,
        Crown,
        Tiara,
    }

    static readonly Color Peach = Color.FromBytes(255, 219, 190);
    static readonly Color Tan = Color.FromBytes(226, 170, 128);
    static readonly Color Cocoa = Color.FromBytes(160, 108, 78);
    static readonly Color Fair = Color.FromBytes(255, 232, 214);
    static readonly Color Gold = Color.FromBytes(255, 200, 60);
    static readonly Color DeepGold = Color.FromBytes(230, 160, 30);

    /// <summary>The everyday customers: hair, skin, clothes and one small extra each.</summary>
    public static readonly CustomerLook[] Ordinary =
    [
        new("Mika", Peach, Color.FromBytes(92, 60, 44), HairStyle.Bob, Color.FromBytes(110, 180, 230), Color.White, Extra.None),
        new("Taro", Tan, Color.FromBytes(40, 36, 44), HairStyle.Tuft, Color.FromBytes(240, 120, 90), Color.FromBytes(255, 230, 120), Extra.Cap),
        new("Lin", Fair, Color.FromBytes(200, 120, 70), HairStyle.Buns, Color.FromBytes(150, 210, 140), Color.FromBytes(255, 250, 240), Extra.Bow),
        new("Omar", Cocoa, Color.FromBytes(30, 26, 30), HairStyle.Ponytail, Color.FromBytes(190, 150, 230), Color.FromBytes(250, 240, 255), Extra.Glasses),
    ];

    /// <summary>The VIP: a golden outfit with a red sash and a crown or tiara, so a special guest reads at a glance.</summary>
    public static readonly CustomerLook[] Vips =
    [
        new("Duke", Peach, Color.FromBytes(120, 80, 50), HairStyle.Tuft, Gold, Color.FromBytes(220, 40, 70), Extra.Crown, true),
        new("Duchess", Fair, Color.FromBytes(240, 200, 110), HairStyle.Buns, DeepGold, Color.FromBytes(200, 30, 90), Extra.Tiara, true),
        new("Baron", Cocoa, Color.FromBytes(36, 30, 36), HairStyle.Bob, Gold, Color.FromBytes(60, 80, 200), Extra.Crown, true),
        new("Countess", Tan, Color.FromBytes(150, 40, 60), HairStyle.Ponytail, DeepGold, Color.FromBytes(220, 40, 70), Extra.Tiara, true),
    ];
}
