namespace Engine;

/// <summary>The engine log: information, warning and error lines with the game's fixed texts.</summary>
public static class Log
{
    private static readonly Logger s_fallback = CreateFallback();

    private static Logger Current => EngineRuntime.CurrentOrNull?.Logger ?? s_fallback;

    public static void Info(string message) => Current.Write(LogLevel.Info, message);

    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);

    public static void Error(string message) => Current.Write(LogLevel.Error, message);

    /// <summary>Logs an exception as an error line with what was running when it was thrown.</summary>
    public static void Exception(Exception exception, string context)
        => Current.Write(LogLevel.Error, $"{context}: {exception}");

    private static Logger CreateFallback()
    {
        // Outside a runtime no frames end, so repeats could never be counted: every line is written.
        var logger = new Logger(foldsRepeats: false);
        logger.AddSink(new ConsoleLogSink());
        return logger;
    }
}
