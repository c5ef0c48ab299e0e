namespace Confectory.Runtime;

/// <summary>Developer log. The game switches it off at start; tests may switch it on.</summary>
public static class Debug
{
    public static bool logEnabled
    {
        get => GameHost.CurrentOrNull?.application.logEnabled ?? false;
        set { if (GameHost.CurrentOrNull is { } h) h.application.logEnabled = value; }
    }

    public static void Log(string message)
    {
        if (logEnabled) Console.Error.WriteLine(message);
    }

    public static void LogWarning(string message) => Log(message);
    public static void LogError(string message) => Log(message);
}
