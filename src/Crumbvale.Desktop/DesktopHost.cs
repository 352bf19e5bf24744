using System.Diagnostics;

namespace Crumbvale.Desktop;

/// <summary>Runs a stage in a window, in real time.</summary>
public sealed class DesktopHost : IHost, IDisposable
{
    public const string FirstFrameLine = "The window is showing.";

    /// <summary>After a stall the game catches up this many steps at most, and lets the rest of the time go.</summary>
    const int MostStepsPerFrame = 5;

    static readonly TimeSpan StepLength = TimeSpan.FromSeconds(1.0 / Time.StepsPerSecond);

    readonly GameWindow _window;
    readonly AudioDevice? _audio;
    readonly DrawList _frame = new();
    volatile bool _quitting;

    public DesktopHost(string title, string? dataFolder, long seed, bool waitsForDisplay = true)
    {
        Stage = new Stage(this, dataFolder ?? Platform.PreferencesFolder(title), seed, TimeProvider.System);
        _window = new GameWindow(title, "ui/app-icon", waitsForDisplay);
        _audio = AudioDevice.TryOpen(Stage.Mixer);
    }

    public Stage Stage { get; }
    public string LanguageCode => Platform.LanguageCode();

    public void OpenUrl(string url) => Platform.OpenUrl(url);

    public void LeaveFullScreen() => _window.LeaveFullScreen();

    public void Quit() => _quitting = true;

    public void Run()
    {
        RunFrame(steps: 1);
        Log.Write(FirstFrameLine);
        var clock = Stopwatch.StartNew();
        var simulated = TimeSpan.Zero;
        while (!_quitting)
        {
            var due = (int)((clock.Elapsed - simulated) / StepLength);
            if (due == 0)
            {
                Thread.Sleep(1);
                continue;
            }
            simulated += due * StepLength;
            RunFrame(Math.Min(due, MostStepsPerFrame));
        }
    }

    public void RunFrame(int steps)
    {
        if (!_window.PumpEvents(Stage.Input))
            Quit();
        for (var i = 0; i < steps; i++)
            Stage.Step();
        _frame.Record(Stage);
        _window.Show(_frame);
    }

    public void Dispose()
    {
        _audio?.Dispose();
        Stage.Dispose();
        _window.Dispose();
    }
}
