using Kettlewick.Game;
using Kettlewick.Scene;
using Platform.Hosting;
using Platform.UI;
using Tazel;
using Tazel.HcAd;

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

    /// <summary>The button that closes what is open over the game, the topmost first: the quit question, the debug menu, a title's dialog.</summary>
    public static UiButton? Cancel(Engine engine)
    {
        if (Prompt(engine) is { } prompt)
            return Pressable(prompt.stayButton);
        if (DebugMenu(engine) is { } menu)
            return Pressable(menu.closeButton);
        return Pressable(OpenDialog(engine)?.closeButton);
    }

    /// <summary>A full-window ad is asked for or on screen: it covers everything, so a tap meant for the game would land on the ad.</summary>
    public static bool AdCovers() => Core.instance?.adManager is { playing: true };

    /// <summary>The local ad's close button while it shows (an interstitial's after its countdown; a rewarded ad's at any time, early being a skip).</summary>
    public static UiButton? AdClose(Engine engine) =>
        engine.FindFirst<LocalAdView>() is { fullWindowShown: true } view && view.closeButton.Object.ActiveInHierarchy ? Pressable(view.closeButton) : null;

    static QuitPrompt? Prompt(Engine engine) => engine.FindFirst<QuitPrompt>() is { visible: true } prompt ? prompt : null;

    static DebugMenuBase? DebugMenu(Engine engine) => engine.FindFirst<DebugMenuBase>() is { isShown: true } menu ? menu : null;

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
        manager is { state: GameSceneManager.State.PreGame } && engine.FindFirst<TopScene>() is { visible: true } && OpenDialog(engine) is null
        && Prompt(engine) is null && DebugMenu(engine) is null;

    public static UiButton? Pressable(UiButton? button) => button is { IsInteractable: true } ? button : null;
}
