using System.Globalization;
using System.Numerics;
using Fenwork.ObjectPool;
using Kettlewick;
using Kettlewick.Sound;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Tazel;

/// <summary>
/// Flies a compliment ("Good!", "Amazing!" …) up the screen when the noodles reach a milestone:
/// a text from a small pool rises, its layers fading, and frees itself when it has risen.
/// </summary>
public sealed class FlyTextManager : Component
{
    public sealed class FlyTextPool : PoolingContainer<UiRect>
    {
    }

    /// <summary>The em size of a compliment that fits; longer ones shrink to <see cref="MaxWidth"/>.</summary>
    public const float FontSize = 128f;

    /// <summary>The widest a compliment may be, in canvas units.</summary>
    public const float MaxWidth = 640f;

    public const float Rise = 500f;

    static readonly string[] _flyingTexts =
    [
        "Good!", "Nice!", "Good job!", "Nice one!", "Well done!", "Way to go!", "Wow!",
        "Great!", "Great move!", "Genius!", "Amazing!", "Awesome!", "Excellent!", "Fantastic!",
    ];

    // Warm layers: a deep extrusion under a golden face with a tomato rim.
    static readonly Color ExtrusionColor = Color.FromBytes(168, 62, 34);
    static readonly Color FaceColor = Color.FromBytes(255, 222, 74);
    static readonly Color RimColor = Color.FromBytes(238, 96, 42);
    static readonly Color GlintColor = Color.FromBytes(255, 250, 226);

    internal FlyTextPool _flyTextPool = new();
    internal Platform.Objects.Transform? _flyTextPosition;

    public static IReadOnlyList<string> messages => _flyingTexts;

    public FlyTextPool pool => _flyTextPool;

    /// <summary>The manager on its own rect under the canvas; texts start from the rect's centre.</summary>
    public static FlyTextManager Create(Platform.Objects.Transform ui)
    {
        var rect = UiRect.Create("FlyText", ui);
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 180f), new Vector2(0f, 0f));
        var manager = rect.Object.AddComponent<FlyTextManager>();
        manager._flyTextPosition = rect.Transform;
        manager._flyTextPool.Setup(Template(), rect.Transform);
        manager._flyTextPool.Prepare(2);
        return manager;
    }

    /// <summary>
    /// One fly text: the extrusion and the face carry outlines and fade first; the glint on top
    /// lingers a little longer.
    /// </summary>
    static Template Template() => new("FlyText", obj =>
    {
        var root = obj.AddComponent<UiRect>();
        root.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(MaxWidth + 80f, FontSize * 1.6f));
        Layer(obj.Transform, "Extrusion", ExtrusionColor, ExtrusionColor, 16f, new Vector2(0f, -10f));
        Layer(obj.Transform, "Face", FaceColor, RimColor, 9f, Vector2.Zero);
        var glint = Layer(obj.Transform, "Glint", GlintColor.WithAlpha(0.55f), GlintColor, 0f, new Vector2(0f, 5f));
        glint.FontSize = FontSize * 0.97f;
    });

    static UiText Layer(Platform.Objects.Transform parent, string name, Color color, Color outline, float outlineWidth, Vector2 offset)
    {
        var text = Kettlewick.UI.UiKit.Label(name, parent, "", FontSize, color);
        text.Rect.Stretch();
        text.Rect.AnchoredPosition = offset;
        text.OutlineColor = outline;
        text.OutlineWidth = outlineWidth;
        if (name == "Extrusion")
        {
            text.ShadowOffset = new Vector2(0f, -14f);
            text.ShadowColor = new Color(0.35f, 0.1f, 0.05f, 0.3f);
        }
        return text;
    }

    /// <summary>A random compliment from <paramref name="textMinNum"/> up to <paramref name="textMaxNum"/> (exclusive) flies up.</summary>
    public void FlyText(int textMinNum, int textMaxNum)
    {
        if (textMinNum < 0 || textMaxNum > _flyingTexts.Length || textMaxNum <= textMinNum)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "FlyText: no compliments from {0} up to {1}; flying the nearest one instead.", textMinNum, textMaxNum));
            textMinNum = Math.Clamp(textMinNum, 0, _flyingTexts.Length - 1);
            textMaxNum = Math.Clamp(textMaxNum, textMinNum + 1, _flyingTexts.Length);
        }
        int n = GameRandom.Range(textMinNum, textMaxNum);
        // "Nice!" shares the extrusion's clip: played alongside, so the held noodle's loop sounds on.
        var se = (Se)(n + 15);
        if (se == Se.NoodleExtend)
            se.PlayAlongside();
        else
            se.Play();
        Vibration.Success();
        var fly = _flyTextPool.Get();
        var layers = fly.Object.GetComponentsInChildren<UiText>(includeInactive: true);
        float size = FittingSize(layers.Count > 0 ? layers[0] : null, _flyingTexts[n]);
        for (int i = 0; i < layers.Count; i++)
        {
            var text = layers[i];
            Tweens.Kill(text);
            text.Text = _flyingTexts[n];
            text.FontSize = i == 2 ? size * 0.97f : size;
            text.SetAlpha(1f);
            if (i < 2)
            {
                text.TweenAlpha(0f, 2f).SetEase(Ease.OutQuad);
                text.OutlineColor = text.OutlineColor.WithAlpha(1f);
                text.TweenOutlineAlpha(0f, 1f).SetEase(Ease.OutQuad);
            }
            else
            {
                text.TweenAlpha(0f, 3f).SetEase(Ease.OutQuad);
            }
        }
        Tweens.Kill(fly.Transform);
        Tweens.Kill(fly);
        fly.AnchoredPosition = new Vector2(GameRandom.Range(-150, 150), 0f);
        // A quick pop as it appears, so the compliment lands before it drifts away.
        fly.Transform.LocalScale = new Vector3(0.6f);
        fly.Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
        fly.TweenAnchoredY(Rise, 2f).SetRelative().SetEase(Ease.OutSine).OnComplete(() => fly.Object.SetActive(false));
    }

    /// <summary>The big size, shrunk for a long compliment so it stays on a narrow screen.</summary>
    static float FittingSize(UiText? probe, string message)
    {
        if (probe is null)
            return FontSize;
        probe.FontSize = FontSize;
        probe.Text = message;
        float width = probe.Layout is { } layout ? layout.Size.X : message.Length * FontSize * 0.55f;
        return width > MaxWidth ? FontSize * MaxWidth / width : FontSize;
    }
}
