using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// Routes the window library's warnings and errors into the engine log, so they reach the game's
/// log file beside its own lines instead of only the console. Its routine notes stay out.
/// </summary>
public static unsafe partial class LibraryLog
{
    public const string Prefix = "Window library: ";

    private const int MessageBytes = 1024;

    /// <summary>Installs the route; safe to call more than once.</summary>
    public static void Install()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&Receive);
    }

    /// <summary>Runs an action with the library's warnings held back, for a failure the game reports itself.</summary>
    public static void Hushed(Action action)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            action();
        }
        finally
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Receive(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var message = Prefix + Format(format, args);
            if (level >= (int)TraceLogLevel.Error)
            {
                Log.Error(message);
            }
            else
            {
                Log.Warning(message);
            }
        }
        catch (Exception e)
        {
            // An exception must never unwind into the library's native frames.
            Console.Error.WriteLine(Prefix + e.Message);
        }
    }

    /// <summary>The library hands over a C format and its arguments; only the C runtime can join them.</summary>
    private static string Format(sbyte* format, sbyte* args)
    {
        if (format is null)
        {
            return string.Empty;
        }

        if (!OperatingSystem.IsLinux())
        {
            return Marshal.PtrToStringUTF8((nint)format) ?? string.Empty;
        }

        var buffer = stackalloc byte[MessageBytes];
        var length = FormatV(buffer, MessageBytes, format, args);
        if (length < 0)
        {
            return Marshal.PtrToStringUTF8((nint)format) ?? string.Empty;
        }

        return Encoding.UTF8.GetString(buffer, Math.Min(length, MessageBytes - 1));
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int FormatV(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
