namespace Kettlewick.Bench;

/// <summary>Benchmarks land here with the systems they measure; until then the solution still builds.</summary>
internal static class Program
{
    static int Main()
    {
        Console.WriteLine("No benchmarks yet.");
        return 0;
    }
}
