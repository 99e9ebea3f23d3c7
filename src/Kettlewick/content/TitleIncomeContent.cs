using Kettlewick.Scene;
using Platform.Objects;

namespace Kettlewick.Content;

/// <summary>The menu income and the resume panel hung on the game scene; the board goes on the counter's 3D menu board.</summary>
internal static class TitleIncomeContent
{
    public static TitleIncome Build(Platform.Objects.Transform parent, Platform.Objects.Transform counter, Platform.Objects.Transform ui)
    {
        var hook = new SceneObject("TitleIncome", parent).AddComponent<TitleIncome>();
        Platform.Objects.Transform? board = null;
        foreach (var child in counter.Children)
            if (child.Object.Name == "MenuBoard")
                board = child;
        hook._income = IncomeSceneContent.Build(hook.Transform, board, ui, Core.instance?.mainCamera);
        hook._resume = ResumeSceneContent.Build(hook.Transform);
        return hook;
    }
}
