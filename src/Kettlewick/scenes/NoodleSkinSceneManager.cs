/*
 * Sells and equips noodle skins from an icon dialog. Unlock takes the payment, saves it and starts
 * CoUnlock, which walks a highlight over the icons and ends in Land; Land equips the skin, saves
 * again, clears the running state and raises Unlocked. HideImmediate can cut the walk short, so it
 * stops the routine and calls Land itself. The three unlocking fields carry the purchase between
 * these methods, and only Land clears them all.
 */
using System.Collections;
using System.Globalization;
using Kettlewick.Data;
using Kettlewick.Sound;
using Kettlewick.UI;
using Kettlewick.UI.Skin;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;
using Platform.UI;

namespace Kettlewick.Scene;

/// <summary>
/// The title's noodle-skin dialog: choose an owned skin, shown on a live machine, or buy a random
/// new one for coins through a short roulette over the skins still to win.
/// </summary>
public sealed class NoodleSkinSceneManager : IconDialogSceneManager
{
    public const string UnlockLabel = "UNLOCK\nRANDOM";
    public const string UnlockingLabel = "UNLOCKING...";

    // Set in the scene.
    internal UiButton? _unlockButton;
    internal UiText? _unlockButtonLabel;
    internal UiText? _unlockButtonPriceLabel;

    /// <summary>
    /// True from the purchase until Land; meanwhile busy is true and UpdateButton leaves the button
    /// alone.
    /// </summary>
    bool _isUnlocking;
    bool _isCloseing;
    Routine? _unlocking;
    /// <summary>
    /// Kept outside the routine so that HideImmediate still knows which skin to land after stopping
    /// it.
    /// </summary>
    int _unlockingId;

    public bool isUnlocking => _isUnlocking;

    public UiButton? unlockButton => _unlockButton;

    protected override string anchorName => "NoodleSelectScene";

    protected override bool busy => _isUnlocking || _isCloseing;

    /// <summary>Raised when the roulette has landed and the record holds the new skin in use.</summary>
    public event Action<int>? Unlocked;

    /// <summary>The coins reach the next skin's price (the price first: it costs nothing).</summary>
    public static bool CanUnlock() => CanUnlock(Common.user);

    /// <summary>
    /// Equality is enough: 500 coins meet a price of 500, 499 do not. However many coins there are,
    /// the answer is false once no skin is left.
    /// </summary>
    public static bool CanUnlock(User user) => user.coin >= user.NextNoodleUnlockPrice() && user.GetNotAvailableNoodleSkins().Count > 0;

    protected override void OnFirstInit()
    {
        _dialog?.Init(Const.GetNoodleSkinAssets().ToList(), SwitchSkin);
        // Subscribed here and not in Show, which can run many times and would then make one click
        // call Unlock repeatedly.
        if (_unlockButton is not null)
            _unlockButton.Clicked += Unlock;
        UpdateButton();
    }

    public void Show()
    {
        UpdateButton();
        _isUnlocking = false;
        _isCloseing = false;
        ShowDialog();
    }

    public override void HideImmediate()
    {
        // Hidden mid-roulette (a game started under it): the skin lands at once rather than never.
        if (_unlocking is not null)
        {
            // Stopped before Land is called, or the routine could go on and land the same skin a
            // second time.
            StopRoutine(_unlocking);
            _root?.SetActive(false);
            Land(_unlockingId);
        }
        DestroyPreview();
        base.HideImmediate();
    }

    protected override void OnUpdate()
    {
        // Coins can change outside this dialog, so the price and the grayed state are refreshed
        // every 30th frame, about twice a second at 60 frames per second.
        if (Time.FrameCount % 30 == 0)
            UpdateButton();
    }

    protected override (bool Listed, bool Owned, bool InUse) Lookup(int id) =>
        (Const.GetNoodleSkinAsset(id) is not null, Common.user.HasNoodleSkin(id), Common.user.usedNoodleSkinId == id);

    protected override void Use(int id) => Common.user.UseNoodleSkin(id);

    public void Unlock()
    {
        if (_unlocking is not null)
        {
            Log.Error("NoodleSkinSceneManager.Unlock コルーチン実行中");
            return;
        }
        var user = Common.user;
        if (!CanUnlock(user) || _isUnlocking || _isCloseing)
            return;
        // Taken before the purchase: afterwards the new skin counts as owned and would drop out of
        // the roulette's candidates.
        var owned = Const.GetNoodleSkinAssets().Where(s => user.HasNoodleSkin(s.id)).Select(s => s.id).ToHashSet();
        if (user.UnlockRandomNoodleSkin() is not { } skin)
            return;
        // The coins are spent: the purchase is written before the roulette starts.
        Common.SaveUserData();
        Se.CommonClick.Play();
        _isUnlocking = true;
        _unlockingId = skin.id;
        _unlocking = StartRoutine(CoUnlock(skin.id, owned));
    }

    IEnumerator CoUnlock(int id, HashSet<int> ownedBefore)
    {
        Core.instance?.infoHUD?.CountCoinToByUser(0.25f);
        _isUnlocking = true;
        var icons = _dialog?.icons ?? [];
        var target = _dialog?.Find(id);
        // The won skin is among these, as the set predates it: with icons 1 to 5, skins 1 and 2
        // owned before and 4 won, the candidates are 3, 4 and 5.
        var candidates = icons.Where(i => !ownedBefore.Contains(i.id)).ToList();
        if (target is not null)
        {
            var order = SkinRoulette.Order(target, candidates);
            if (order.Count == 0)
                target.ToAvailableSelected();
            else
            {
                if (_unlockButtonLabel is not null)
                    _unlockButtonLabel.Text = UnlockingLabel;
                // Each step puts the previous icon back and lights the next. With three entries,
                // the first two light as still locked and are followed by a wait; the third lights
                // as owned and runs straight on to Land. The winner must therefore come last in
                // the order.
                for (int i = 0; i < order.Count; i++)
                {
                    if (i > 0)
                        order[i - 1].ToNotAvailable();
                    bool last = i == order.Count - 1;
                    if (last)
                        order[i].ToAvailableSelected();
                    else
                        order[i].ToNotAvailableSelected();
                    Se.SkinUnlockSelect.Play();
                    Vibration.LightImpact();
                    if (!last)
                        yield return new WaitSeconds(SkinRoulette.WaitAfter(i));
                }
            }
        }
        // Reached even when the dialog has no icon for the skin, so a paid skin is equipped with
        // or without the show.
        Land(id);
    }

    void Land(int id)
    {
        Se.SkinGet.Play();
        Vibration.Success();
        Common.user.UseNoodleSkin(id);
        // Saved now: a player who quits right after the roulette keeps the skin they watched land.
        Common.SaveUserData();
        // Cleared before the redraw below, because UpdateButton returns at once while this is true
        // and would leave the unlocking label standing.
        _isUnlocking = false;
        _unlocking = null;
        _unlockingId = 0;
        if (visible)
        {
            UpdatePreview();
            UpdateIcons();
            UpdateButton();
        }
        // Raised last, and also when the dialog is hidden, so listeners find the state cleared and
        // the record saved.
        Unlocked?.Invoke(id);
    }

    protected override void UpdateIcons() => SkinPreview.UpdateIcons(_dialog, id => Common.user.HasNoodleSkin(id), Common.user.usedNoodleSkinId);

    void UpdateButton()
    {
        if (_unlockButton is null || _isUnlocking)
            return;
        var user = Common.user;
        bool left = user.GetNotAvailableNoodleSkins().Count > 0;
        // With nothing left to win the button disappears, and the next price is not asked for.
        _unlockButton.Object.SetActive(left);
        if (!left)
            return;
        if (_unlockButtonLabel is not null)
            _unlockButtonLabel.Text = UnlockLabel;
        if (_unlockButtonPriceLabel is not null)
            _unlockButtonPriceLabel.Text = user.NextNoodleUnlockPrice().ToString(CultureInfo.InvariantCulture);
        // A button that cannot be pressed draws grayed.
        _unlockButton.Interactable = CanUnlock(user);
    }

    protected override void UpdatePreview()
    {
        if (worldAnchor is null)
            return;
        // The model is always the default machine, so one already standing is kept and only its
        // renderer is refreshed after a skin change.
        if (_makingMachine is null)
        {
            Log.Info("Machine : " + Time.FrameCount);
            _makingMachine = SkinPreview.PlaceMachine(worldAnchor, Const.defaultNoodleMakingMachineId, _solverHolder, _world);
        }
        _makingMachine?.UpdateRenderer();
    }
}
