using Platform.Objects;

namespace Kettlewick;

/// <summary>
/// The customers. The figures, their animations and balloons come later; this keeps what the game
/// asks of them (who is current, the greeting, the thumbnail camera) so the flow around them holds.
/// </summary>
public sealed class CustomerManager : Component
{
    public bool isVIP { get; private set; }

    /// <summary>The figure is set up (ordinary or VIP).</summary>
    public bool hasCurrent { get; private set; }

    /// <summary>How many times a new face was drawn; a retry keeps the face.</summary>
    public int avatarCount { get; private set; }

    public string visitMessage { get; private set; } = "";

    public bool messageVisible { get; private set; }

    public bool renderingThumbnail { get; private set; }

    public bool eating { get; private set; }

    public void UseOrdinary() => Use(false);

    public void UseVip() => Use(true);

    void Use(bool vip)
    {
        isVIP = vip;
        hasCurrent = true;
        HideAllBalloon();
    }

    public void UpdatePeoplesActive()
    {
    }

    public void NextAvatar()
    {
        avatarCount++;
        PlayIdle();
    }

    public void PlaceDefault()
    {
    }

    public void PlayIdle() => eating = false;

    public void FetchVisitMessage()
    {
        var messages = Const.visitMessageEN;
        visitMessage = messages.Length == 0 ? "" : messages[GameRandom.Range(0, messages.Length)];
    }

    public void ShowMessage(string message) => visitMessage = message;

    public void AppearMessage() => messageVisible = hasCurrent;

    public void AppearMessageImmediate() => messageVisible = hasCurrent;

    public void HideMessage() => messageVisible = false;

    public void HideAllBalloon() => messageVisible = false;

    public void Format() => HideAllBalloon();

    public void AppearNextCustomer(bool withMessage = true)
    {
        if (withMessage)
            AppearMessage();
    }

    public void GameStart() => eating = false;

    public void GameOver()
    {
    }

    public void SlideInAndEat() => eating = true;

    public void Eat() => eating = true;

    public void SlideOut(float duration) => _ = duration;

    public void PlayGiveKey()
    {
    }

    public void BeginRenderThumbnail() => renderingThumbnail = true;

    public void EndRenderThumbnail() => renderingThumbnail = false;
}
