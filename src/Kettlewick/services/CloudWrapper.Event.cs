/*
 * Holds one analytics event from the moment CloudWrapper queues it until Send translates its type
 * or custom name for the client.
 */
namespace Tazel;

public sealed partial class CloudWrapper
{
    public enum EventType
    {
        AppOpen = 0,
        LevelStart = 1,
        LevelEnd = 2,
        Custom = 3,
    }

    /// <summary>One analytics event waiting to be sent.</summary>
    public readonly struct Event
    {
        public readonly EventType type;
        public readonly string? customName;
        public readonly Param[]? parameters;

        public Event(EventType type, Param[]? parameters)
        {
            this.type = type;
            customName = null;
            this.parameters = parameters;
        }

        /// <summary>
        /// A custom name implies EventType.Custom, the type for which Send uses customName instead
        /// of a client name.
        /// </summary>
        public Event(string customName, Param[]? parameters)
        {
            type = EventType.Custom;
            this.customName = customName;
            this.parameters = parameters;
        }
    }
}
