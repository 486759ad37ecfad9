/*
 * Turns each logging call into a text, a stack and a level, and hands them to a shared array of
 * callbacks. The plain levels pass through Write, which captures a stack only when asked;
 * Exception goes straight to Dispatch with the exception's own text. While no listener is
 * registered, messages go to the console.
 */
using System.Diagnostics;

namespace Rescue.Engine.Logging;

/// <summary>
/// The application log. Every message goes to the registered listeners, in registration order,
/// on the thread that logged it. A listener that throws is dropped from that message only.
/// </summary>
public static class Log
{
    public delegate void Listener(string text, string stackTrace, LogLevel type);

    static readonly Lock s_gate = new();
    /// <summary>
    /// Replaced whole under the gate, never changed in place, so Dispatch can loop over the array
    /// it read without holding the lock.
    /// </summary>
    static Listener[] s_listeners = [];

    public static void AddListener(Listener listener)
    {
        lock (s_gate) s_listeners = [.. s_listeners, listener];
    }

    public static void RemoveListener(Listener listener)
    {
        // Removes every registration equal to the listener, so one added twice goes entirely.
        lock (s_gate) s_listeners = [.. s_listeners.Where(l => l != listener)];
    }

    public static void Info(string text) => Write(text, LogLevel.Log, captureStack: false);
    public static void Warning(string text) => Write(text, LogLevel.Warning, captureStack: false);
    public static void Error(string text) => Write(text, LogLevel.Error, captureStack: true);

    public static void Assert(bool condition, string text)
    {
        if (!condition) Write(text, LogLevel.Assert, captureStack: true);
    }

    public static void Exception(Exception exception, string? context = null)
    {
        var text = context is null ? $"{exception.GetType().Name}: {exception.Message}" : $"{context}: {exception.GetType().Name}: {exception.Message}";
        Dispatch(text, exception.ToString(), LogLevel.Exception);
    }

    /// <summary>
    /// The 2 skips Write and its caller, so another layer between them would need a higher count.
    /// </summary>
    static void Write(string text, LogLevel type, bool captureStack) =>
        Dispatch(text, captureStack ? new StackTrace(2, true).ToString() : "", type);

    static void Dispatch(string text, string stack, LogLevel type)
    {
        var listeners = s_listeners;
        if (listeners.Length == 0)
        {
            (type == LogLevel.Log ? Console.Out : Console.Error).WriteLine($"[{type}] {text}");
            return;
        }
        foreach (var listener in listeners)
        {
            try { listener(text, stack, type); }
            catch (Exception e) { Console.Error.WriteLine($"A log listener failed: {e.Message}"); }
        }
    }
}
