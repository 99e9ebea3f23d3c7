/*
 * Hides the surprise reward at registration, then activates, formats and plays its manager on
 * request, passing the caller's callback along.
 */
using Platform.Objects;
using Platform.Particles;
using SceneBase = Fenwork.SceneManagement.Scene;

namespace Kettlewick.Scene;

/// <summary>A customer's surprise box every few returns to the title.</summary>
public sealed class SurpriseRewardScene : SceneBase
{
    // Set in the scene.
    internal SurpriseRewardSceneManager? _manager;
    internal ParticleSolver? _solver;
    internal SceneObject? _table;

    public SurpriseRewardSceneManager? manager => _manager;

    public override void OnInit()
    {
        _table?.SetActive(false);
        if (_manager is null)
            return;
        _manager.SetSolverSolver(_solver);
        _manager.Hide();
    }

    public override void OnLaunch()
    {
        // OnInit switched the table off, and PlayReward does not touch it.
        _table?.SetActive(true);
        PlayReward(() => { });
    }

    public void PlayReward(Action? onComplete)
    {
        if (_manager is null)
        {
            // GameScene goes back to the title from this callback, so it must run even with
            // nothing to play.
            onComplete?.Invoke();
            return;
        }
        _manager.Object.SetActive(true);
        _manager.Format();
        _manager.Play(onComplete);
    }
}
