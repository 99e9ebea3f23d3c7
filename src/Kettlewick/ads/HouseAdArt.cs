using System.Numerics;
using Kettlewick.Data;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;

namespace Tazel.HcAd;

/// <summary>
/// The pictures of a house ad, made from the catalogue's thumbnails and moved by time: a making
/// machine pressing noodles into a bowl, a noodle skin turning with others round it, or a bowl
/// swaying with steam over it. An item without a thumbnail draws as a plain disc of its colour.
/// </summary>
internal sealed class HouseAdArt
{
    public enum Creative
    {
        Machine,
        Skin,
        Bowl,
    }

    const float Size = 560f;

    readonly UiRect _root;
    readonly Creative _creative;
    readonly List<UiImage> _pieces = new();

    HouseAdArt(UiRect root, Creative creative)
    {
        _root = root;
        _creative = creative;
    }

    public Creative creative => _creative;

    /// <summary>The headline that goes with the pictures.</summary>
    public string headline => _creative switch
    {
        Creative.Machine => "Press your own noodles!",
        Creative.Skin => "Collect every noodle skin",
        _ => "Serve the perfect bowl",
    };

    public string tagline => _creative switch
    {
        Creative.Machine => "Six making machines, one steady hand.",
        Creative.Skin => "Matcha, squid ink, golden and more.",
        _ => "Soup, noodles and toppings, just right.",
    };

    /// <summary>Builds the pictures of ad number <paramref name="serial"/> under <paramref name="parent"/>; the serial picks the creative and the items.</summary>
    public static HouseAdArt Build(Platform.Objects.Transform parent, int serial)
    {
        var root = UiRect.Create("HouseAdArt", parent);
        root.Place(new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(Size, Size));
        var art = new HouseAdArt(root, (Creative)(((serial % 3) + 3) % 3));
        var machines = Thumbnails(Asset.LoadMakingMachineBundle().Values.Select(a => a.LoadThumbnail()));
        var skins = Thumbnails(Asset.LoadNoodleSkins().Values.Select(a => a.LoadThumbnail()));
        var bowls = Thumbnails(Asset.LoadBowlBundle().Values.Select(a => a.LoadThumbnail()));
        int pick = serial / 3;
        switch (art._creative)
        {
            case Creative.Machine:
                art.Piece(Pick(bowls, pick), new Vector2(0f, -170f), 300f, UiKit.Cream);
                art.Piece(Pick(skins, pick), new Vector2(0f, -150f), 170f, UiKit.Gold);
                art.Piece(Pick(machines, pick), new Vector2(0f, 110f), 330f, UiKit.Orange);
                break;
            case Creative.Skin:
                for (int i = 1; i <= 4; i++)
                    art.Piece(Pick(skins, pick + i), Vector2.Zero, 150f, UiKit.Gold);
                art.Piece(Pick(skins, pick), Vector2.Zero, 330f, UiKit.Gold);
                break;
            default:
                for (int i = 0; i < 3; i++)
                {
                    var steam = art.Piece(null, Vector2.Zero, 70f, new Color(1f, 1f, 1f, 0.6f));
                    steam.Sprite = UiKit.Disc;
                }
                art.Piece(Pick(bowls, pick), new Vector2(0f, -60f), 400f, UiKit.Cream);
                break;
        }
        art.Animate(0f);
        return art;
    }

    static List<Texture> Thumbnails(IEnumerable<Texture?> textures) => textures.OfType<Texture>().ToList();

    static Texture? Pick(List<Texture> textures, int index) => textures.Count == 0 ? null : textures[index % textures.Count];

    UiImage Piece(Texture? texture, Vector2 position, float size, Color fallback)
    {
        var image = UiKit.Image("Piece" + _pieces.Count, _root.Transform, texture is null ? UiKit.Disc : null, texture is null ? fallback : Color.White, sliced: false);
        image.Texture = texture;
        image.RaycastTarget = false;
        image.Rect.Place(new Vector2(0.5f), position, new Vector2(size, size));
        _pieces.Add(image);
        return image;
    }

    /// <summary>Poses the pictures for <paramref name="t"/> seconds into the ad (real time: the game is paused meanwhile).</summary>
    public void Animate(float t)
    {
        switch (_creative)
        {
            case Creative.Machine:
                {
                    // The press comes down, the noodles swell out under it, and it lifts again.
                    float press = 0.5f - 0.5f * MathF.Cos(t * MathF.Tau / 1.4f);
                    var machine = _pieces[2].Rect;
                    machine.AnchoredPosition = new Vector2(0f, 120f - 40f * press);
                    machine.Transform.LocalScale = new Vector3(1f + 0.04f * press, 1f - 0.06f * press, 1f);
                    var noodles = _pieces[1].Rect;
                    float grow = 0.75f + 0.35f * press;
                    noodles.Transform.LocalScale = new Vector3(grow, grow, 1f);
                    noodles.Transform.LocalRotation = Rotation.Euler(0f, 0f, t * 40f);
                    break;
                }
            case Creative.Skin:
                {
                    for (int i = 0; i < 4; i++)
                    {
                        float a = t * 0.9f + i * MathF.Tau / 4f;
                        _pieces[i].Rect.AnchoredPosition = new Vector2(MathF.Cos(a) * 220f, MathF.Sin(a) * 200f);
                        _pieces[i].Transform.LocalRotation = Rotation.Euler(0f, 0f, -t * 60f);
                    }
                    var main = _pieces[4];
                    float pulse = 1f + 0.06f * MathF.Sin(t * 3f);
                    main.Transform.LocalScale = new Vector3(pulse, pulse, 1f);
                    main.Transform.LocalRotation = Rotation.Euler(0f, 0f, t * 25f);
                    break;
                }
            default:
                {
                    for (int i = 0; i < 3; i++)
                    {
                        // Puffs rise from the soup, drift and fade, one after another.
                        float phase = (t / 2.4f + i / 3f) % 1f;
                        var puff = _pieces[i];
                        puff.Rect.AnchoredPosition = new Vector2(MathF.Sin((phase + i) * 5f) * 50f + (i - 1) * 70f, 40f + phase * 220f);
                        float s = 0.6f + phase;
                        puff.Transform.LocalScale = new Vector3(s, s, 1f);
                        puff.Color = new Color(1f, 1f, 1f, 0.55f * (1f - phase));
                    }
                    var bowl = _pieces[3];
                    bowl.Transform.LocalRotation = Rotation.Euler(0f, 0f, 7f * MathF.Sin(t * 2.2f));
                    bowl.Rect.AnchoredPosition = new Vector2(0f, -60f + 14f * MathF.Abs(MathF.Sin(t * 2.2f)));
                    break;
                }
        }
    }

    public void Destroy() => SceneObject.Destroy(_root.Object);
}
