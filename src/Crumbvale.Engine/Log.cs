namespace Crumbvale.Engine;

/// <summary>Diagnostics. The host decides where lines go, and whether a fault is fatal.</summary>
public static class Log
{
    public static event Action<string>? Written;

    /// <summary>An exception that the engine caught in game code.</summary>
    public static event Action<Exception>? Faulted;

    public static void Write(string line) => Written?.Invoke(line);

    public static void Fault(Exception exception) => Faulted?.Invoke(exception);

    /// <summary>Calls game code so that an exception ends only that call.</summary>
    internal static void Guard(Action? call)
    {
        try
        {
            call?.Invoke();
        }
        catch (Exception exception)
        {
            Fault(exception);
        }
    }
}
