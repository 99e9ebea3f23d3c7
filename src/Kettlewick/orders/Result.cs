using System.Collections;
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

    /// <summary>A transition button was pressed; the others are ignored until a rewarded ad ends.</summary>
    protected bool transitionClicked;
    protected bool _appearCanceled;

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

    public void OnClickEmote() => onClickEmote?.Invoke();

    void Transition(Action? action)
    {
        if (!transitionClicked)
            action?.Invoke();
        transitionClicked = true;
    }
}
