using System.Globalization;
using Platform.Hosting;
using Platform.Logging;
using Platform.Objects;
using Platform.Resources;

namespace Kettlewick;

/// <summary>
/// The ordered list of levels the player plays one after another: one entry per line, either a
/// level template's name or a topping-order entry. Positions wrap round, so after the last entry
/// the bundle starts again. Immutable once made.
/// </summary>
public sealed class LevelBundle
{
    public const string FolderPath = "LevelBundles/";
    public const string DefaultName = "1_Default";
    public const string LevelFolder = "Levels";
    public const string ToppingOrderMark = "ToppingOrder_";

    static readonly string[] LineBreaks = { "\r\n", "\n", "\r" };

    readonly string[] _levelNames;

    LevelBundle(string[] levelNames) => _levelNames = levelNames;

    public IReadOnlyList<string> levelNames => _levelNames;

    public int length => _levelNames.Length;

    /// <summary>The entry at a position, taken modulo the length.</summary>
    public string GetLevelName(int index) => _levelNames[Wrap(index)];

    public Mode GetOrderMode(int index) =>
        GetLevelName(index).Contains(ToppingOrderMark, StringComparison.Ordinal) ? Mode.ToppingOrder : Mode.OnlyNoodle;

    /// <summary>The entry's decimal digits read as one number ("Level_3ToppingOrder_x" gives 3).</summary>
    public bool TryGetIdFromLevelName(int index, out int id)
    {
        var name = GetLevelName(index);
        Span<char> digits = stackalloc char[name.Length];
        int n = 0;
        foreach (var c in name)
            if (c is >= '0' and <= '9')
                digits[n++] = c;
        // Nothing left, or a number past 32 bits, is no id.
        return int.TryParse(digits[..n], NumberStyles.None, CultureInfo.InvariantCulture, out id);
    }

    public Template? LoadLevelTemplate(int index) => LoadLevelTemplate(GetLevelName(index));

    public static Template? LoadLevelTemplate(string fileName) =>
        Engine.Current?.Resources.Load<Template>(LevelFolder + "/" + fileName);

    /// <summary>
    /// Entries from a text: lines split at any kind of line break, empty lines dropped, nothing
    /// trimmed. Null when no entry is left, so no one ever indexes an empty bundle.
    /// </summary>
    public static LevelBundle? CreateByCombinedText(string? text)
    {
        var entries = (text ?? "").Split(LineBreaks, StringSplitOptions.RemoveEmptyEntries);
        return entries.Length == 0 ? null : new LevelBundle(entries);
    }

    /// <summary>Whether a name from outside (a remote value, a typed command) may name a bundle: letters, digits and '_' only.</summary>
    public static bool IsPlainName(string name) =>
        name.Length is > 0 and <= 64 && name.All(static c => char.IsAsciiLetterOrDigit(c) || c == '_');

    public static LevelBundle? CreateByTextAsset(TextResource? textAsset) =>
        textAsset is null ? null : CreateByCombinedText(textAsset.Text);

    /// <summary>
    /// The fallback bundle. It is required content; should a build lack it, the error is logged and
    /// the empty level is played, so the game still starts.
    /// </summary>
    public static LevelBundle CreateByDefault()
    {
        var bundle = CreateByTextAsset(Engine.Current?.Resources.Load<TextResource>(FolderPath + DefaultName));
        if (bundle is not null)
            return bundle;
        Log.Error("The fallback level bundle " + FolderPath + DefaultName + " is missing or empty; playing the empty level.");
        return new LevelBundle([Level.EmptyName]);
    }

    /// <summary>
    /// The named bundle, logged; the fallback when the name is empty, or with the error logged when
    /// its text is missing or holds no entry.
    /// </summary>
    public static LevelBundle CreateByName(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return CreateByDefault();
        var bundle = CreateByTextAsset(Engine.Current?.Resources.Load<TextResource>(FolderPath + name));
        if (bundle is null)
        {
            Log.Error("SetLevelBundle: can't load " + name);
            return CreateByDefault();
        }
        Log.Info("SetLevelBundle: " + name);
        return bundle;
    }

    /// <summary>Every level template of the levels folder, in the order they are listed.</summary>
    public static LevelBundle CreateByAll()
    {
        var templates = Engine.Current?.Resources.LoadAllTemplates(LevelFolder) ?? new();
        if (templates.Count == 0)
        {
            Log.Error("全てのレベルが入ったバンドルを作成しようとしましたが、上手く行かなかったのでデフォルトを生成します");
            return CreateByDefault();
        }
        Log.Info("全てのレベルを対象としたバンドルを生成します");
        return new LevelBundle(templates.Select(static t => t.Template.Name).ToArray());
    }

    int Wrap(int index)
    {
        int i = index % _levelNames.Length;
        return i < 0 ? i + _levelNames.Length : i;
    }
}
