using Platform.Animation;
using Platform.Logging;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick;

/// <summary>
/// One customer figure: several look-alike avatars of which one shows at a time, each with its
/// animator on the avatar's parent and its fork and key under the avatar's root bone.
/// </summary>
public sealed class People : Component
{
    public const string ForkTag = "Fork";
    public const string PeopleTag = "People";
    public const string NoAnimatorMessage = "Animatorが見つかりません。";

    public Platform.Objects.Transform? _root;
    public AnimationController? _animationController;
    internal Animator[] _animators = [];
    internal AvatarSkin[] _avatars = [];
    Animator? _animator;
    int _avatarIndex = -1;
    MeshRenderer? _fork;
    bool _loggedEmpty;
    bool _created;

    public Key? key { get; set; }

    public int avatarIndex => _avatarIndex;

    public Animator? animator => _animator;

    public MeshRenderer? fork => _fork;

    public IReadOnlyList<AvatarSkin> avatars => _avatars;

    /// <summary>Collects the animators and avatars below the figure, hidden ones included; done when the figure is built.</summary>
    public void FetchAnimatorAndAvatars()
    {
        _animators = Object.GetComponentsInChildren<Animator>(includeInactive: true).ToArray();
        _avatars = Object.GetComponentsInChildren<AvatarSkin>(includeInactive: true).Where(a => !a.Object.CompareTag(PeopleTag)).ToArray();
    }

    /// <summary>Sets where the avatars cycle from; otherwise the first call picks a random start.</summary>
    public void SetStartIndex(int index)
    {
        _avatarIndex = index;
        _created = true;
    }

    public void NextAvatar()
    {
        foreach (var a in _animators)
            a.Object.SetActive(false);
        foreach (var a in _avatars)
            a.Object.SetActive(false);
        if (_avatars.Length == 0)
        {
            // Nothing to show: every move on this figure then does nothing.
            _animator = null;
            SetFork(null);
            key = null;
            if (!_loggedEmpty)
                Log.Error("People '" + Object.Name + "' has no avatars; the figure stays hidden.");
            _loggedEmpty = true;
            return;
        }
        if (!_created)
        {
            // The first customer of a run is any of the avatars; the next ones follow in order.
            _created = true;
            _avatarIndex = GameRandom.Range(0, _avatars.Length);
        }
        _avatarIndex = _avatarIndex + 1 >= _avatars.Length || _avatarIndex < -1 ? 0 : _avatarIndex + 1;
        var avatar = _avatars[_avatarIndex];
        _animator = avatar.Transform.Parent?.Object.GetComponent<Animator>();
        if (_animator is null)
        {
            Log.Error(NoAnimatorMessage + avatar.Object.Name);
            return;
        }
        _animator.Object.SetActive(true);
        avatar.Object.SetActive(true);
        SetFork(FindFork(avatar));
        key = avatar.rootBone?.Object.GetComponentInChildren<Key>(includeInactive: true);
        SetForkActive(false);
        SetKeyActive(false);
        _animator.Controller = _animationController;
    }

    void SetFork(MeshRenderer? fork)
    {
        _fork?.Object.SetActive(false);
        _fork = fork;
    }

    static MeshRenderer? FindFork(AvatarSkin avatar)
    {
        MeshRenderer? found = null;
        if (avatar.rootBone is { } bone)
            foreach (var r in bone.Object.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (r.Object.CompareTag(ForkTag))
                    found = r;
        return found;
    }

    public void SetForkActive(bool active) => _fork?.Object.SetActive(active);

    public void SetKeyActive(bool active) => key?.Object.SetActive(active);

    public void PlayIdle() => Play("Idle");

    public void PlayIdleWait() => Play("IdleWait");

    public void PlayIdleVIP() => Play("IdleVIP");

    public void PlayEat() => Play("EatStart");

    public void EmoteBad() => Play("EmoteBad");

    public void EmoteGood() => Play("EmoteGood");

    public void EmoteExcellent() => Play("EmoteExcellent");

    /// <summary>Blends over half of the hand-over's own length, so the figure reaches out smoothly.</summary>
    public void PlayGiveKey() => _animator?.CrossFade("GiveKey", 0.5f);

    /// <summary>The state the shown avatar plays now; "" without an animator.</summary>
    public string currentState => _animator?.GetCurrentStateInfo().Name ?? "";

    void Play(string state) => _animator?.Play(state);
}
