namespace Kettlewick.Tests.Game;

/// <summary>
/// Classes that count the bytes their thread allocates run alone, after the parallel ones. A
/// collection set off by another test's garbage retires this thread's allocation buffer in the
/// middle of a frame, and the unused rest of that buffer (up to a few kilobytes) then reads as
/// allocated by the frame although it allocated nothing.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountingCollection
{
    public const string Name = "Allocation counting";
}
