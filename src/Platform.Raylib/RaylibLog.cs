using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Platform.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// raylib's own messages go through our log instead of straight to the console, from warnings up:
/// its informational chatter (every texture and shader it loads) is not the game's news.
/// </summary>
internal static unsafe class RaylibLog
{
    const int BufferSize = 1024;

    static bool _installed;

    public static void Install(bool errorsOnly)
    {
        RL.SetTraceLogLevel(errorsOnly ? TraceLogLevel.Error : TraceLogLevel.Warning);
        if (_installed)
            return;
        _installed = true;
        RL.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = Format(format, args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning:
                    Log.Warning($"raylib: {text}");
                    break;
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    Log.Error($"raylib: {text}");
                    break;
                default:
                    Log.Info($"raylib: {text}");
                    break;
            }
        }
        catch
        {
            // An exception must never unwind into native code.
        }
    }

    static string Format(sbyte* format, sbyte* args)
    {
        byte* buffer = stackalloc byte[BufferSize];
        int n = OperatingSystem.IsWindows()
            ? WindowsFormat(buffer, BufferSize, format, args)
            : PosixFormat(buffer, BufferSize, format, args);
        if (n < 0)
            return new string(format);
        return Encoding.UTF8.GetString(buffer, Math.Min(n, BufferSize - 1));
    }

    // The message arrives as a format and its arguments; the C library puts them together.
    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    static extern int PosixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    static extern int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
