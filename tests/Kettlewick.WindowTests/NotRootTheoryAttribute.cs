namespace Kettlewick.WindowTests;

/// <summary>A theory about file permissions: skipped, saying why, when the tests run as root, whom permissions do not stop.</summary>
public sealed class NotRootTheoryAttribute : TheoryAttribute
{
    public NotRootTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Permission cases are written for Linux.";
        else if (Environment.IsPrivilegedProcess)
            Skip = "Running as root: chmod does not stop root from reading or writing, so these cases cannot be made here " +
                   "(a read-only mount or a tiny tmpfs shows them by hand).";
    }
}
