namespace Kettlewick;

/// <summary>A scene the title opens as a dialog over itself.</summary>
public abstract class DialogScene : Fenwork.SceneManagement.Scene
{
    public abstract void Show(INoodleSolverHolder? noodleSolverHolder);

    public abstract void Hide();
}
