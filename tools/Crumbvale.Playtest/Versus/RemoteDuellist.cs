using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Crumbvale.Playtest;

/// <summary>A duellist in a process of its own. It takes an order a line, and answers each with a line when it is done.</summary>
/// <param name="delay">The seconds by which its link holds back everything, each way; it then keeps the game's own patience.</param>
/// <param name="isIdleFirst">It lets its first turn of each match run out, and keeps the game's own patience.</param>
public sealed class RemoteDuellist(Uri server, int seed, bool isStuck, double delay = 0, bool isIdleFirst = false) : IDisposable
{
    public const string Command = "duellist";

    readonly Process _process = Process.Start(
        new ProcessStartInfo(
            "dotnet",
            [
                typeof(Duel).Assembly.Location, Command, "--server", $"{server}", "--seed", $"{seed}",
                "--delay", delay.ToString(CultureInfo.InvariantCulture), .. isStuck ? ["--stuck"] : Array.Empty<string>(),
                .. isIdleFirst ? ["--stall"] : Array.Empty<string>(),
            ])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        })!;

    /// <summary>The other process's side.</summary>
    public static int Run(Arguments arguments)
    {
        int seed = arguments.Number("seed", 1);
        bool isSlow = arguments.Decimal("delay", 0) > 0 || arguments.Has("stall");
        var options = new GameOptions
        {
            ServerUrl = arguments.Required("server"),
            ServerPatience = isSlow ? null : LoopbackServer.Patience,
        };
        if (isSlow)
            MatchSteps.WaitingSpeed = 1;
        using var game = new HeadlessGame(options, seed);
        var duellist = new Duellist(game, seed, arguments.Has("stuck")) { IsIdleFirst = arguments.Has("stall") };
        while (Console.ReadLine() is { } order)
            Console.WriteLine(JsonSerializer.Serialize(Obey(duellist, order)));
        return 0;
    }

    public void Begin(string order) => _process.StandardInput.WriteLine(order);

    public MatchReport? Finish() => JsonSerializer.Deserialize<MatchReport>(
        _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("The other game has stopped."));

    public void Dispose()
    {
        _process.StandardInput.Close();
        if (!_process.WaitForExit(TimeSpan.FromSeconds(5)))
            _process.Kill();
        _process.Dispose();
    }

    static MatchReport? Obey(Duellist duellist, string order)
    {
        switch (order.Split(' '))
        {
            case [nameof(Duellist.Play)]:
                return duellist.Play();
            case [nameof(Duellist.GoToTitle)]:
                duellist.GoToTitle();
                return null;
            case [nameof(Duellist.Search), var rank]:
                duellist.Search(int.Parse(rank));
                return null;
            case [nameof(Duellist.AgreeOnRematch)]:
                duellist.AgreeOnRematch();
                return null;
            default:
                throw new UsageException($"Unknown order '{order}'.");
        }
    }
}
