/*
 * Turns the typed name into a level bundle, hands it to the running GameSceneManager and sends the
 * game back to its top. The bundle is resolved first, so an unknown name leaves both the game and
 * the record as they were.
 */
using Kettlewick.Game;
using Platform.Logging;
using Platform.Resources;
using Tazel.CommandDebug;

namespace Kettlewick.DebugCommands;

/// <summary>Plays another level bundle from its start, or every level with "all".</summary>
public sealed class LevelBundleSwitchCommand : Command
{
    public override string name => "bundle";

    public override string shortDescription => "「bundle バンドル名」でLevelBundleを変更する。「bundle all」で階層内のバンドルを全て指定したものを出す";

    public override void Execute(string[] args)
    {
        if (args.Length == 0)
        {
            Output("バンドル名が指定されていません");
            return;
        }
        string bundleName = args[0];
        LevelBundle? bundle;
        if (bundleName == "all")
            bundle = LevelBundle.CreateByAll();
        else
        {
            // The name becomes part of a resource path: only plain names are looked up.
            bundle = LevelBundle.IsPlainName(bundleName) ? LevelBundle.CreateByTextAsset(Engine.Resources.Load<TextResource>(LevelBundle.FolderPath + bundleName)) : null;
            // Reached with null both for a name that is not plain and for one that yields no
            // bundle; the answer is the same.
            if (bundle is null)
            {
                Output("バンドルが存在しません");
                return;
            }
        }
        Output("バンドル" + bundleName + "を読み込みます");
        var manager = Engine.FindFirst<GameSceneManager>();
        if (manager is null)
        {
            Log.Warning("bundle: no game is running to play the bundle");
            return;
        }
        // The cook count is reset and saved after the new bundle is set and before PrepareForTop,
        // so the return to the top already sees both.
        manager.SetLevelBundle(bundle);
        Common.user.ResetCookCount();
        Common.SaveUserData();
        manager.PrepareForTop();
    }
}
