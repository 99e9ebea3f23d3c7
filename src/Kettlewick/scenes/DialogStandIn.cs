namespace Kettlewick.Scene;

/// <summary>A stand-in for a title dialog's manager: it keeps the holder of the noodle physics it was given once.</summary>
public abstract class DialogStandIn : SideSceneStandIn
{
    public INoodleSolverHolder? holder { get; private set; }

    public int initCount { get; private set; }

    public void Init(INoodleSolverHolder? noodleSolverHolder)
    {
        holder = noodleSolverHolder;
        initCount++;
    }

    public abstract void Show();
}
