namespace Tazel;

/// <summary>Carries the outcome out of a routine: the caller yields the routine, then reads this.</summary>
public class CoRetVal
{
    public bool isDone;
    public Exception? exception;

    public void Fail(Exception? exception = null)
    {
        this.exception = exception;
        isDone = true;
    }
}
