using System.Runtime.InteropServices;
using Crumbvale.Game;

namespace Crumbvale.Desktop;

static class Program
{
    static int Main(string[] args)
    {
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
        CrumbvaleGame.Start(host.Stage, options.Game);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitInOrder);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitInOrder);
        host.Run();

        void QuitInOrder(PosixSignalContext signal)
        {
            signal.Cancel = true;
            host.Quit();
        }
    }
}
