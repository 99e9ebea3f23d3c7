using SceneBase = Fenwork.SceneManagement.Scene;

namespace Kettlewick.Scene;

/// <summary>The key reward: three keys are taken and spent on its boxes.</summary>
public sealed class KeyRewardScene : SceneBase
{
    // Set in the scene.
    internal Kettlewick.KeyReward.KeyRewardSceneManager? _manager;

    public Kettlewick.KeyReward.KeyRewardSceneManager? manager => _manager;

    public override void OnInit() => _manager?.Hide();

    public void Play(Action? onComplete)
    {
        Core.instance?.infoHUD?.UpdateByUser();
        Common.user.UseKeys();
        Common.SaveUserData();
        if (_manager is null)
        {
            onComplete?.Invoke();
            return;
        }
        _manager.Prepare();
        _manager.PlayAppear(onComplete);
    }
}
