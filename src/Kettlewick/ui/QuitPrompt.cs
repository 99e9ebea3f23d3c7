using System.Numerics;
using Kettlewick.Sound;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>
/// "Quit the game?" over the title, asked when Escape is pressed there: the window has no other way
/// to be left by key, and one stray press must not end the game. It builds itself on first use.
/// </summary>
public sealed class QuitPrompt : Component
{
    /// <summary>Above the header and the title's dialogs, below the ads and the system keyboard.</summary>
    const int SortingOrder = 200;

    // The question's root goes on and off; the canvas and this component stay, so the next Escape finds them.
    UiRect? _root;

    public UiButton? quitButton { get; private set; }

    public UiButton? stayButton { get; private set; }

    public bool visible => _root is { Object.ActiveSelf: true };

    /// <summary>Shows the question, building it the first time.</summary>
    public static QuitPrompt Show(Platform.Hosting.Engine engine)
    {
        var prompt = engine.FindFirst<QuitPrompt>();
        if (prompt is null)
        {
            var canvas = UiCanvas.Create("QuitPromptCanvas");
            canvas.SortingOrder = SortingOrder;
            prompt = canvas.Object.AddComponent<QuitPrompt>();
            prompt.Build(canvas);
        }
        prompt._root!.Object.SetActive(true);
        return prompt;
    }

    public void Hide() => _root?.Object.SetActive(false);

    void Build(UiCanvas canvas)
    {
        _root = UiRect.Create("Question", canvas.Root.Transform);
        _root.Stretch();
        var ui = _root.Transform;
        // The backdrop takes every touch: nothing under the question can be pressed.
        UiKit.Image("Backdrop", ui, null, new Color(0.12f, 0.06f, 0.04f, 0.6f), sliced: false).Rect.Stretch();
        var card = UiKit.Card("Card", ui, new Vector2(0.5f), Vector2.Zero, new Vector2(620f, 460f));
        var question = UiKit.Label("Question", card.Transform, Texts.Pick("Quit the game?", "ゲームをやめますか？", "不玩了吗？"), 54f, UiKit.Ink);
        question.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(580f, 100f));
        quitButton = UiKit.BigButton("Quit", card.Transform, Texts.Pick("QUIT", "やめる", "不玩了"), UiKit.Orange, new Vector2(0.5f, 0f), new Vector2(-140f, 110f), new Vector2(240f, 110f), 44f);
        stayButton = UiKit.BigButton("Stay", card.Transform, Texts.Pick("BACK", "もどる", "继续"), UiKit.Green, new Vector2(0.5f, 0f), new Vector2(140f, 110f), new Vector2(240f, 110f), 44f);
        quitButton.Clicked += () =>
        {
            Se.CommonClick.Play();
            Engine.Application.Quit();
        };
        stayButton.Clicked += () =>
        {
            Se.CommonClick.Play();
            Hide();
        };
    }
}
