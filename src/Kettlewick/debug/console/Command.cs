using Platform.Hosting;

namespace Tazel.CommandDebug;

/// <summary>One typed command of the console: its word, its help line and what it does.</summary>
public abstract class Command
{
    internal CommandManager _manager = null!;

    /// <summary>The word that invokes it.</summary>
    public virtual string name => "";

    /// <summary>Its line in the help.</summary>
    public virtual string shortDescription => "";

    /// <summary>Runs with the words after the name (an empty array when there are none).</summary>
    public virtual void Execute(string[] args)
    {
    }

    /// <summary>The engine the console runs in.</summary>
    protected Engine Engine => _manager.Engine;

    /// <summary>Shows an answer in the keyboard.</summary>
    protected void Output(string message) => _manager.Output(message);
}
