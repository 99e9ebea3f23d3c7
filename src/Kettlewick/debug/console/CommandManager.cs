using Platform.Logging;
using Platform.Objects;
using Platform.UI;

namespace Tazel.CommandDebug;

/// <summary>
/// The console on a label: a tap opens the keyboard, a typed line runs the first command whose
/// name is its first word, and answers go back into the keyboard.
/// </summary>
public sealed class CommandManager : Component, IClickReceiver
{
    public const string _helpShort = "コマンドを打って改行で実行";
    const string Placeholder = "コマンドを打って改行で実行。詳しくはhelpコマンド。";

    KeyboardUI _keyboardUI = null!;
    readonly List<Command> _commands = new();

    public IReadOnlyList<Command> commands => _commands;

    internal KeyboardUI keyboardUI => _keyboardUI;

    /// <summary>The manager on the graphic's object, made a tap target, or a new one.</summary>
    public static CommandManager Init(UiGraphic graphic)
    {
        graphic.RaycastTarget = true;
        return graphic.Object.GetComponent<CommandManager>() ?? graphic.Object.AddComponent<CommandManager>();
    }

    protected override void OnCreate()
    {
        _keyboardUI = Object.AddComponent<KeyboardUI>();
        _keyboardUI.OnInputDone += Execute;
        _keyboardUI.PlaceHolder = Placeholder;
        AddCommand<HelpCommand>();
    }

    /// <summary>Registers a command; registrations chain.</summary>
    public CommandManager AddCommand<T>() where T : Command, new()
    {
        _commands.Add(new T { _manager = this });
        return this;
    }

    void IClickReceiver.OnClick(PointerInfo pointer) => _keyboardUI.Open();

    public void Execute(string commandString)
    {
        var words = commandString.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
            return;
        foreach (var command in _commands)
        {
            if (command.name != words[0])
                continue;
            command.Execute(words[1..]);
            return;
        }
        Log.Warning("Unknown command: " + commandString);
    }

    public void Output(string message) => _keyboardUI.Output(message);
}
