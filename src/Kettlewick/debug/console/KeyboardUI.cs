using System.Collections;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;
using Platform.UI;

namespace Tazel.CommandDebug;

/// <summary>
/// The console's keyboard: opens it, reads a finished line after each frame's updates, and puts
/// answers into it. An answer is remembered as the last output, so it is never read back as input.
/// </summary>
public sealed class KeyboardUI : Component
{
    OnScreenKeyboard? _keyboard;
    string? _lastOutput;
    Routine? _reopen;
    readonly Queue<string> _history = new();

    /// <summary>How many lines of typed commands and answers stay on show.</summary>
    public const int HistoryLength = 10;

    public string PlaceHolder { get; set; } = "";

    public event Action<string>? OnInputDone;

    internal OnScreenKeyboard? keyboard => _keyboard;

    public void Open()
    {
        // Only one kind of phone brings the last answer back on the first opening; every opening here starts empty.
        OpenKeyboard("");
        _lastOutput = "";
    }

    public void Open(string text)
    {
        OpenKeyboard(text);
        _lastOutput = text;
    }

    public void Output(string message)
    {
        Log.Info(message);
        Remember(message);
        if (_keyboard is null || _keyboard.IsDestroyed)
        {
            Open(message);
            return;
        }
        _lastOutput = message;
        _keyboard.Text = message;
        if (_keyboard.Status == KeyboardStatus.Done)
            ScheduleReOpen();
    }

    public void ReOpen()
    {
        _reopen = null;
        OpenKeyboard(_lastOutput ?? "");
    }

    public void Close()
    {
        _lastOutput = null;
        _keyboard?.Close();
        _keyboard = null;
        if (_reopen is not null)
        {
            _reopen.Stop();
            _reopen = null;
        }
    }

    void OpenKeyboard(string text)
    {
        _keyboard?.Close();
        _keyboard = OnScreenKeyboard.Open(text, PlaceHolder);
        _keyboard.Notes = string.Join("\n", _history);
    }

    // Lines typed and answers given, kept across openings so the last few commands can be read again.
    void Remember(string entry)
    {
        foreach (var line in entry.Split('\n'))
        {
            _history.Enqueue(line);
            if (_history.Count > HistoryLength)
                _history.Dequeue();
        }
        if (_keyboard is { IsDestroyed: false })
            _keyboard.Notes = string.Join("\n", _history);
    }

    internal IReadOnlyCollection<string> history => _history;

    void ScheduleReOpen()
    {
        if (_reopen is null)
            _reopen = StartRoutine(CoReOpen());
    }

    IEnumerator CoReOpen()
    {
        yield return new WaitRealSeconds(0.5f);
        ReOpen();
    }

    protected override void OnAfterUpdate()
    {
        if (_keyboard is null)
            return;
        if (_keyboard.IsDestroyed || _keyboard.Status is not (KeyboardStatus.Visible or KeyboardStatus.Done))
        {
            Close();
            return;
        }
        string text = _keyboard.Text;
        if (text == _lastOutput)
            return;
        if (_keyboard.Status != KeyboardStatus.Done && !text.Contains('\n'))
            return;
        _keyboard.Text = "";
        string line = text.Trim();
        if (line.Length == 0)
            return;
        Remember("> " + line);
        OnInputDone?.Invoke(line);
    }

    protected override void OnDestroy() => Close();
}
