/*
 * Copies the pairs on construction, so later changes to the caller's collection do not show, and
 * records whether CloudWrapper sent them.
 */
namespace Tazel;

public sealed partial class CloudWrapper
{
    /// <summary>A set of user properties, sent once.</summary>
    public sealed class UserProperty
    {
        public UserProperty(IEnumerable<KeyValuePair<string, string>> pairs) => this.pairs = pairs.ToArray();

        public IReadOnlyList<KeyValuePair<string, string>> pairs { get; }

        public bool Sent { get; internal set; }
    }
}
