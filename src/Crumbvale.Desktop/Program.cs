using System.Runtime.InteropServices;
using Crumbvale.Game;

namespace Crumbvale.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        try
        {
            var options = CommandLine.Parse(args);
            if (options.WantsHelp)
                Console.WriteLine(CommandLine.Usage);
            else
                Play(options);
            return 0;
        }
        catch (Exception exception) when (exception is StartException or DataFolderException)
        {
            Console.Error.WriteLine($"crumbvale: {exception.Message}");
            return 2;
        }
    }

    static void Play(CommandLine options)
    {
        Log.Faulted += Console.Error.WriteLine;
        Log.Written += Console.WriteLine;
        WarmUp.Start();
        using var host = new DesktopHost(CrumbvaleGame.Title, options.DataFolder, options.Seed ?? Random.Shared.NextInt64());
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
