/*
 * Forwards to the ad manager's mediation debugger; without a Core instance the command does
 * nothing and prints no answer.
 */
using Tazel.CommandDebug;

namespace Kettlewick.DebugCommands;

public sealed class MediationDebuggerCommand : Command
{
    public override string name => "mediation";

    public override string shortDescription => "mediation: Mediation Debuggerを起動";

    public override void Execute(string[] args) => Core.instance?.adManager.ShowMediationDebugger();
}
