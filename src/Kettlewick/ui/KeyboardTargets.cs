using Kettlewick.Game;
using Kettlewick.Scene;
using Platform.Hosting;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>Which on-screen button a key means right now: what Enter presses and what Escape closes.</summary>
internal static class KeyboardTargets
{
    /// <summary>The button a player would press next: whatever asks over the game first, then the screen's own.</summary>
    public static UiButton? Primary(Engine engine, GameSceneManager? manager)
    {
        if (Prompt(engine) is { } prompt)
            return Pressable(prompt.quitButton);
        if (Pressable(Core.instance?.gdprDialog?.acceptButton) is { } consent)
            return consent;
        foreach (var card in engine.FindAll<SideSceneStandIn>())
            if (card.visible && Pressable(card.acceptButton) is { } accept)
                return accept;
        if (Pressable(engine.FindFirst<Tazel.NoConnectionWindow>()?.dismiss) is { } playOn)
            return playOn;
        if (manager is null || OpenDialog(engine) is not null)
            return null;
        return manager.state switch
        {
            GameSceneManager.State.PreGame => Pressable(manager.startMenu?.startButton),
            GameSceneManager.State.Game => Pressable(manager.nextPhaseButton),
            GameSceneManager.State.Result => Pressable((manager.result as ResultWithPeople)?.nextButton),
            _ => null,
        };
    }

    /// <summary>The button that closes what is open over the game: the quit question, then a title's dialog.</summary>
    public static UiButton? Cancel(Engine engine)
    {
        if (Prompt(engine) is { } prompt)
            return Pressable(prompt.stayButton);
        return Pressable(OpenDialog(engine)?.closeButton);
    }

    static QuitPrompt? Prompt(Engine engine) => engine.FindFirst<QuitPrompt>() is { visible: true } prompt ? prompt : null;

    /// <summary>The title's dialog that is open, or null.</summary>
    public static IconDialogSceneManager? OpenDialog(Engine engine)
    {
        IconDialogSceneManager? dialog = engine.FindFirst<TopScene>()?.subScene switch
        {
            NoodleSkinScene skins => skins.manager,
            MakingMachineSelectScene machines => machines.manager,
            _ => null,
        };
        return dialog is { visible: true } ? dialog : null;
    }

    /// <summary>Whether the title shows with nothing over it.</summary>
    public static bool OnTitle(Engine engine, GameSceneManager? manager) =>
        manager is { state: GameSceneManager.State.PreGame } && engine.FindFirst<TopScene>() is { visible: true } && OpenDialog(engine) is null && Prompt(engine) is null;

    public static UiButton? Pressable(UiButton? button) => button is { IsInteractable: true } ? button : null;
}
