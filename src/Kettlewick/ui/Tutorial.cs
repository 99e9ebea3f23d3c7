using Platform.Objects;

namespace Kettlewick.UI;

/// <summary>The tutorial hints the phases show; they arrive with the phases.</summary>
public sealed class Tutorial : Component
{
    public void Format()
    {
    }
}
