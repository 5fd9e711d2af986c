using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Raylib's warnings and errors (GLFW and GL failures among them) go to the engine's log.</summary>
internal static unsafe partial class RaylibLog
{
    private const int BufferSize = 1024;

    /// <summary>
    /// Set while the window opens: raylib carries on after GLFW fails and then crashes in GL set-up,
    /// so a failure there ends the process at once with the reason instead.
    /// </summary>
    public static bool Opening { get; set; }

    public static void Install()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            byte* buffer = stackalloc byte[BufferSize];
            int length = FormatMessage(buffer, BufferSize, format, args);
            string message = "raylib: " + (length > 0 ? Marshal.PtrToStringUTF8((IntPtr)buffer) : "(unformatted)");
            if (level >= (int)TraceLogLevel.Error)
                Log.Error(message);
            else if (level >= (int)TraceLogLevel.Warning)
                Log.Warning(message);
            if (Opening && message.Contains("GLFW: Failed to initialize", StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"The window could not be opened ({message}); the game stops.");
                Console.Error.Flush();
                Environment.Exit(1);
            }
        }
        catch (Exception)
        {
            // A log line is never worth unwinding through native code.
        }
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static partial int FormatMessage(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
