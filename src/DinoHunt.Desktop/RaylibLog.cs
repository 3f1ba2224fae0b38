using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using DinoHunt.Engine.Log;
using Raylib_cs;

namespace DinoHunt.Desktop;

/// <summary>raylib's own warnings and errors, written to the engine log instead of raw to the console.</summary>
internal static unsafe class RaylibLog
{
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    EngineLog.Error(message);
                    break;
                case TraceLogLevel.Warning:
                    EngineLog.Warning(message);
                    break;
                default:
                    EngineLog.Info(message);
                    break;
            }
        }
        catch
        {
            // An exception must not cross back into native code.
        }
    }
}
