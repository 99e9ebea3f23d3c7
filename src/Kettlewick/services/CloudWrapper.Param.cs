/*
 * Carries one event parameter, named either by a fixed Type, which CloudWrapper.Send translates to
 * the client's name, or by a custom text. The public constructors all end in the private one and
 * pass texts through Cut first, so after construction a null stringValue marks an integer.
 */
namespace Tazel;

public sealed partial class CloudWrapper
{
    /// <summary>One event parameter: a text when <see cref="stringValue"/> is set, an integer otherwise.</summary>
    public readonly struct Param
    {
        /// <summary>Longer texts are cut to one less than this.</summary>
        public const int MaxStringLength = 99;

        public enum Type
        {
            LevelName = 0,
            Index = 1,
            Custom = 2,
        }

        public readonly Type type;
        public readonly string customName;
        public readonly string? stringValue;
        public readonly int intValue;

        public Param(string customName, int value)
            : this(Type.Custom, customName, null, value)
        {
        }

        public Param(string customName, string? value)
            : this(Type.Custom, customName, Cut(value), 0)
        {
        }

        public Param(Type type, int value)
            : this(type, "", null, value)
        {
        }

        public Param(Type type, string? value)
            : this(type, "", Cut(value), 0)
        {
        }

        Param(Type type, string customName, string? stringValue, int intValue)
        {
            this.type = type;
            this.customName = customName ?? "";
            this.stringValue = stringValue;
            this.intValue = intValue;
        }

        /// <summary>
        /// Null becomes an empty text, so it is still sent as text and not as the integer 0. A text
        /// of 120 characters keeps its first 99.
        /// </summary>
        static string Cut(string? value) => value is null ? "" : value.Length >= MaxStringLength ? value[..MaxStringLength] : value;
    }
}
