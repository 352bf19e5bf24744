namespace Crumbvale.Server;

/// <summary>Usage: Crumbvale.Server [--urls http://127.0.0.1:5217] [--data FOLDER]</summary>
internal static class Program
{
    static void Main(string[] args) => ServerApp.Build(args).Run();
}
