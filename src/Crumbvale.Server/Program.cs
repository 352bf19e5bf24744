/*
 * Runs the server until it shuts down and turns the outcome into an exit code.
 */
namespace Crumbvale.Server;

/// <summary>Usage: Crumbvale.Server [--urls http://127.0.0.1:5217] [--data FOLDER]</summary>
internal static class Program
{
    static int Main(string[] args)
    {
        try
        {
            ServerApp.Build(args).Run();
            return 0;
        }
        catch (DataFolderException unusable)
        {
            // Only this exception ends in a plain message; any other goes uncaught.
            Console.Error.WriteLine(unusable.Message);
            return 1;
        }
    }
}
