/*
 * Drives the game in real time. Run shows one frame before its clock starts, then lets the pacer
 * turn elapsed time into due steps until Quit is called. A frame passes input to the stage, takes
 * the steps, then records and shows the stage once, however many steps there were.
 */
using System.Diagnostics;

namespace Crumbvale.Desktop;

/// <summary>Runs a stage in a window, in real time.</summary>
public sealed class DesktopHost : IHost, IDisposable
{
    public const string FirstFrameLine = "The window is showing.";

    readonly GameWindow _window;
    readonly AudioDevice? _audio;
    readonly DrawList _frame = new();
    /// <summary>
    /// Volatile because the stop signal's handler sets it from another thread while Run reads it.
    /// </summary>
    volatile bool _quitting;

    public DesktopHost(string title, string? dataFolder, long seed, bool waitsForDisplay = true)
    {
        // Set before the stage is made, which receives this host while it is still half built.
        DataFolder = dataFolder ?? Platform.PreferencesFolder(title);
        Stage = new Stage(this, DataFolder, seed, TimeProvider.System);
        _window = new GameWindow(title, "ui/app-icon", waitsForDisplay);
        _audio = AudioDevice.TryOpen(Stage.Mixer);
    }

    public Stage Stage { get; }

    /// <summary>Where progress is kept; the stage has made sure that this game alone uses it.</summary>
    public string DataFolder { get; }
    public string LanguageCode => Platform.LanguageCode();

    public void OpenUrl(string url) => Platform.OpenUrl(url);

    public void LeaveFullScreen() => _window.LeaveFullScreen();

    public void Quit() => _quitting = true;

    public void Run()
    {
        RunFrame(steps: 1);
        Log.Write(FirstFrameLine);
        var clock = Stopwatch.StartNew();
        var pacer = new StepPacer();
        while (!_quitting)
        {
            var steps = pacer.StepsDue(clock.Elapsed);
            if (steps == 0)
                Thread.Sleep(1);
            else
                RunFrame(steps);
        }
    }

    public void RunFrame(int steps)
    {
        if (!_window.PumpEvents(Stage.Input) && Stage.MayClose())
            Quit();
        for (var i = 0; i < steps; i++)
            Stage.Step();
        _frame.Record(Stage);
        _window.Show(_frame);
    }

    public void Dispose()
    {
        // Sound stops first, as its thread reads the stage's mixer; the window goes last, as that
        // shuts down SDL.
        _audio?.Dispose();
        Stage.Dispose();
        _window.Dispose();
    }
}
