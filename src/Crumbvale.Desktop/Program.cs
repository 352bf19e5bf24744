using System.Runtime.InteropServices;
using Crumbvale.Game;

namespace Crumbvale.Desktop;

static class Program
{
    /// <summary>How long a game asked to stop may take to quit in order before it is ended as it stands.</summary>
    static readonly TimeSpan QuitGrace = TimeSpan.FromSeconds(3);

    /// <summary>Set once a game has progress to save; until then a stop ends the process at once.</summary>
    static volatile DesktopHost? _running;

    static int Main(string[] args)
    {
        // Taken first, so that a start held up anywhere, by a disk that does not answer say, still ends when asked.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (StartException exception)
        {
            // Options come from a terminal, which is where this is read.
            return Refuse(exception.Message);
        }

        if (options.WantsHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        try
        {
            Play(options);
            return 0;
        }
        catch (Exception exception) when (exception is StartException or DataFolderException)
        {
            var status = Refuse(exception.Message);
            var (title, reason) = StartFailure.InWindow(exception, Platform.LanguageCode());
            Platform.ShowStartFailure(title, reason);
            return status;
        }
    }

    static int Refuse(string reason)
    {
        Console.Error.WriteLine($"crumbvale: {reason}");
        return 2;
    }

    static void Play(CommandLine options)
    {
        // The terminal shows only why the game could not start; what it says while it runs goes to the data folder.
        using var log = new LogFile();
        WarmUp.Start();
        using var host = new DesktopHost(CrumbvaleGame.Title, options.DataFolder, options.Seed ?? Random.Shared.NextInt64());
        log.OpenIn(host.DataFolder);
        _running = host;
        CrumbvaleGame.Start(host.Stage, options.Game);
        host.Run();
    }

    /// <summary>
    /// Quits in order, which saves; a game that can't get there within the grace is ended as it stands, with what its saves
    /// of a moment ago kept.
    /// </summary>
    static void Stop(PosixSignalContext signal)
    {
        if (_running is not { } host)
            return;
        signal.Cancel = true;
        host.Quit();
        var code = 128 + (signal.Signal == PosixSignal.SIGTERM ? 15 : 2);
        new Thread(() =>
        {
            Thread.Sleep(QuitGrace);
            Console.Error.WriteLine($"crumbvale: the game did not quit within {QuitGrace.TotalSeconds:0} s of being asked, and is ended.");
            Environment.Exit(code);
        })
        { IsBackground = true }.Start();
    }
}
