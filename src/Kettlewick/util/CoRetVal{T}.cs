namespace Tazel;

/// <summary>A routine's outcome with its value.</summary>
public class CoRetVal<T> : CoRetVal
{
    public T? value;

    public void Succeed(T value)
    {
        this.value = value;
        isDone = true;
    }
}
