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
    }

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
        OnInputDone?.Invoke(line);
    }

    protected override void OnDestroy() => Close();
}
