using Kettlewick.Scene;
using Platform.UI;

namespace Kettlewick.Dev;

/// <summary>The bot's answers to what the scene flow asks: consent on a first launch and the reward scenes on the way back to the title.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>How many reward scenes the bot has answered, by scene.</summary>
    public Dictionary<string, int> sideScenesAnswered { get; } = new();

    /// <summary>Taps what the scene flow shows over the game, if anything; true when it tapped.</summary>
    bool AnswerSceneFlow(int frame)
    {
        if (Core.instance?.gdprDialog?.acceptButton is { } accept && Ready(accept) is { } consent)
        {
            Tap(consent, frame);
            return true;
        }
        if (AnswerSurprise(frame))
            return true;
        foreach (var keyReward in _engine.FindAll<Kettlewick.KeyReward.KeyRewardSceneManager>())
        {
            if (KeyRewardAnswer(keyReward) is not { } box)
                continue;
            var scene = keyReward.GetType().Name;
            sideScenesAnswered[scene] = sideScenesAnswered.GetValueOrDefault(scene) + 1;
            Tap(box, frame);
            return true;
        }
        foreach (var card in _engine.FindAll<SideSceneStandIn>())
        {
            if (!card.visible)
                continue;
            // A reward of its own is taken.
            var button = card.acceptButton;
            if (Ready(button) is not { } answer)
                continue;
            var name = card.GetType().Name;
            sideScenesAnswered[name] = sideScenesAnswered.GetValueOrDefault(name) + 1;
            Tap(answer, frame);
            return true;
        }
        return false;
    }

    /// <summary>The surprise's offer for an ad is declined, or claimed when the bot watches ads, once the box has opened.</summary>
    bool AnswerSurprise(int frame)
    {
        foreach (var surprise in _engine.FindAll<SurpriseRewardSceneManager>())
        {
            if (!surprise.visible || !surprise.revealed || surprise.buttonLock || Ready(watchAds ? surprise.claimButton : surprise.declineButton) is not { } answer)
                continue;
            var name = nameof(SurpriseRewardSceneManager);
            sideScenesAnswered[name] = sideScenesAnswered.GetValueOrDefault(name) + 1;
            Tap(answer, frame);
            return true;
        }
        return false;
    }
}
