using System.Collections;
using Kettlewick.Sound;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick.UI;

/// <summary>The result screen of a game: what the buttons call back, and the sequences the controller runs.</summary>
public abstract class Result : Component
{
    public Action? onClickNext;
    public Action? onClickRetry;
    public Action? onClickReward;
    public Action? onClickEmote;
    public Action? onClickPhoto;

    /// <summary>The appearing sequence stops at its next step.</summary>
    protected bool _appearCanceled;

    /// <summary>A button that leaves the screen was pressed; the others are ignored until a rewarded ad ends.</summary>
    public bool transitionClicked { get; protected set; }

    public bool appearCanceled => _appearCanceled;

    public virtual bool hasPhotoButton => false;

    public virtual void Format()
    {
    }

    public abstract void Init(Game.GameSceneManager manager, CustomerManager? customer);

    public virtual bool IsCameraControllable() => true;

    public virtual IEnumerator CoPlayAppear(float soup, float noodle, float topping, int price)
    {
        yield break;
    }

    public virtual void OnShowRewarded()
    {
    }

    public virtual void OnRewardedEnd(bool succeeded) => transitionClicked = false;

    public virtual IEnumerator CoPlayRisePrice(int fromPrice, int toPrice)
    {
        yield break;
    }

    public virtual IEnumerator CoWaitAppear()
    {
        yield break;
    }

    public virtual void HideButtons()
    {
    }

    public virtual void UpdateEmotionBaloon(Camera camera3d, Camera camera2d, Platform.Objects.Transform? headTransform)
    {
    }

    public void CancelAppear() => _appearCanceled = true;

    public virtual void OnClickNext() => Transition(onClickNext);

    public void OnClickRetry() => Transition(onClickRetry);

    public void OnClickReward() => Transition(onClickReward);

    public void OnClickEmote()
    {
        Se.CommonClick.Play();
        onClickEmote?.Invoke();
    }

    /// <summary>
    /// Marked before the callback runs: a rewarded ad that fails at once clears the mark from inside
    /// the callback, and the buttons must then work again rather than stay locked.
    /// </summary>
    void Transition(Action? action)
    {
        if (transitionClicked)
            return;
        transitionClicked = true;
        Se.CommonClick.Play();
        action?.Invoke();
    }
}
