using Platform.Hosting;

namespace Kettlewick;

/// <summary>Shortcuts on the player's record and the build.</summary>
public static class Common
{
    /// <summary>Development builds carry "dev" in the application's identifier.</summary>
    public static bool IsDevelopment() =>
        Engine.Current?.Application.Identifier.Contains("dev", StringComparison.Ordinal) ?? false;
}
