namespace Kettlewick.Data;

/// <summary>Counts of the record stop at the 32-bit limits instead of wrapping round to the other end.</summary>
internal static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
