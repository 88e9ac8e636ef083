using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cardroom.Engine.Core;
using Raylib_cs;

namespace Cardroom.Desktop;

/// <summary>Sends Raylib's own messages to the debug log instead of standard output.</summary>
internal static unsafe class RaylibLog
{
    public static void Install() => Raylib.SetTraceLogCallback(&OnMessage);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Info) return;
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Warning) Log.Info("__Raylib: WARNING: " + message);
            else Log.Info("__Raylib: " + message);
        }
        catch
        {
            // never let an exception cross back into native code
        }
    }
}
