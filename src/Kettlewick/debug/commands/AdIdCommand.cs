/*
 * Passes the engine and the console's Output to AdvertisingIdentifier.Request, which can answer
 * through that callback; typed arguments are ignored.
 */
using Platform.App;
using Tazel.CommandDebug;

namespace Kettlewick.DebugCommands;

public sealed class AdIdCommand : Command
{
    public override string name => "adid";

    public override string shortDescription => "adid: 広告ID(IDFAやGAID)を表示";

    public override void Execute(string[] args) => AdvertisingIdentifier.Request(Engine, Output);
}
