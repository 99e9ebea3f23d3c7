using System.Globalization;
using Kettlewick.KeyReward;
using Kettlewick.Scene;
using Platform.Logging;
using Platform.UI;

namespace Kettlewick.Dev;

/// <summary>The bot's answers to what the scene flow asks: consent on a first launch and the reward scenes on the way back to the title.</summary>
public sealed partial class AutoPlayer
{
    readonly RewardedRetry _surpriseRetry = new();
    readonly HashSet<object> _shownRewardScenes = new();

    /// <summary>How many taps the bot has given the reward scenes, by scene.</summary>
    public Dictionary<string, int> sideScenesAnswered { get; } = new();

    /// <summary>How many showings of the key reward and the surprise reward the bot has passed through, by scene.</summary>
    public Dictionary<string, int> rewardScenesSeen { get; } = new();

    /// <summary>Taps what the scene flow shows over the game, if anything; true when it tapped.</summary>
    bool AnswerSceneFlow(int frame)
    {
        NoteRewardScenes();
        if (Core.instance?.gdprDialog?.acceptButton is { } accept && Ready(accept) is { } consent)
        {
            Tap(consent, frame);
            return true;
        }
        if (AnswerSurprise(frame))
            return true;
        foreach (var keyReward in _engine.FindAll<KeyRewardSceneManager>())
        {
            if (KeyRewardMove(keyReward, out bool adButton) is not { } box)
                continue;
            if (adButton)
                _keyRetry.Tapped(_engine.Time.Time);
            Answered(nameof(KeyRewardSceneManager));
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
            Answered(card.GetType().Name);
            Tap(answer, frame);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The surprise's offer for an ad is declined once the box has opened, or claimed when the bot
    /// watches ads: again after an ad that failed, and declined when the ads keep failing.
    /// </summary>
    bool AnswerSurprise(int frame)
    {
        foreach (var surprise in _engine.FindAll<SurpriseRewardSceneManager>())
        {
            if (!surprise.visible || !surprise.revealed || surprise.buttonLock)
                continue;
            var move = watchAds ? _surpriseRetry.Next(RewardedAdReady, _engine.Time.Time) : RewardedRetry.Move.Decline;
            if (Ready(OfferButton(move, surprise.claimButton, surprise.declineButton)) is not { } answer)
                continue;
            if (move == RewardedRetry.Move.Claim)
                _surpriseRetry.Tapped(_engine.Time.Time);
            Answered(nameof(SurpriseRewardSceneManager));
            Tap(answer, frame);
            return true;
        }
        return false;
    }

    static bool RewardedAdReady => Core.instance?.adManager is { rewardedReady: true };

    /// <summary>The offer's button for a move of the bot's: its ad button or its decline, none to wait.</summary>
    static UiButton? OfferButton(RewardedRetry.Move move, UiButton? claim, UiButton? decline) => move switch
    {
        RewardedRetry.Move.Claim => claim,
        RewardedRetry.Move.Decline => decline,
        _ => null,
    };

    void Answered(string scene) => sideScenesAnswered[scene] = sideScenesAnswered.GetValueOrDefault(scene) + 1;

    /// <summary>Counts each showing of a reward scene once and says in the log what the bot did in it; a closed one's offer starts afresh next time.</summary>
    void NoteRewardScenes()
    {
        foreach (var keyReward in _engine.FindAll<KeyRewardSceneManager>())
            Shows(keyReward, keyReward.visible, nameof(KeyRewardSceneManager));
        foreach (var surprise in _engine.FindAll<SurpriseRewardSceneManager>())
            Shows(surprise, surprise.visible, nameof(SurpriseRewardSceneManager));
        // A hidden surprise is no longer found: the scenes shown before are looked at themselves.
        if (_shownRewardScenes.Count == 0)
            return;
        foreach (var scene in _shownRewardScenes.ToList())
        {
            switch (scene)
            {
                case KeyRewardSceneManager { visible: false } keyReward:
                    Log.Info(Say($"AutoPlayer: left the key reward with {keyReward.openCount} of {keyReward.boxes.Count} boxes open after {_keyRetry.taps} taps on its ad"));
                    _keyRetry.Close();
                    break;
                case SurpriseRewardSceneManager { visible: false } surprise:
                    Log.Info(Say($"AutoPlayer: left the surprise reward (machine {surprise.machineId}, {surprise.coinAmount} coins) after {_surpriseRetry.taps} taps on its ad"));
                    _surpriseRetry.Close();
                    break;
                default:
                    continue;
            }
            _shownRewardScenes.Remove(scene);
        }
    }

    void Shows(object scene, bool visible, string name)
    {
        if (!visible || !_shownRewardScenes.Add(scene))
            return;
        rewardScenesSeen[name] = rewardScenesSeen.GetValueOrDefault(name) + 1;
        Log.Info(Say($"AutoPlayer: {name} shows after game {_lines.Count + (_pendingLine is null ? 0 : 1)}"));
    }

    static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
