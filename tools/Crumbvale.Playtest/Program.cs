/*
 * Runs the playtest command named by the first argument, hands it the remaining arguments and
 * returns its result as the exit code. A missing or unknown name, or a UsageException from the
 * command, ends in the list of commands on the error output and exit code 2.
 */
namespace Crumbvale.Playtest;

static class Program
{
    /// <summary>
    /// One table serves both the lookup and the usage list, so an entry added here can be run and
    /// is listed at once, in this order. The lookup takes the first entry whose name matches
    /// exactly, case included.
    /// </summary>
    static readonly (string Name, string Usage, Func<Arguments, int> Run)[] Commands =
    [
        ("tour", "--out DIR [--only NAME] [--language CODE]   save a picture of every screen and popup", TourGuide.Run),
        ("levels", "[--from A] [--to B] [--seeds N] [--jobs N] [--file XML] [--spare MOVES] [--runs FILE]   prove the levels",
            LevelProof.Run),
        (TrialWorker.Command, "[--file XML] [--spare MOVES]   play each \"LEVEL SEED\" line of the input", TrialWorker.Serve),
        ("duel", "[--matches N] [--seed N] [--stuck] [--delay SECONDS] [--stall SECONDS]   play matches between two processes "
            + "and compare their boards and results; the second one's link delayed each way, or held from the 19th second of "
            + "its first turn, which it lets run out", Duel.Run),
        (RemoteDuellist.Command, "--server URL --seed N [--delay SECONDS] [--stall]   the second process of a duel",
            RemoteDuellist.Run),
        (SlowLink.Command, "--server URL [--delay SECONDS] [--port N]   a proxy that delays every chunk, until its input closes; "
            + "\"delay SECONDS\" and \"stall SECONDS\" on its input change it", SlowLink.Run),
        ("window", "--data DIR   play from the title through level 1 in a real window, with xdotool for hands", WindowCheck.Run),
        ("look", "--screen checkout|languages|advert|lives-video|question|share-next|friends|void|rematch --out DIR [--language NAME] [--server URL]   bring a screen up in the real window and save it",
            WindowLook.Run),
        ("bench", "[--only NAME] [--part crowds|quiet|shares|thin|memory|turns|door]   measure speed and memory; needs a display, but not for --only server",
            Benchmark.Run),
        (ServerBenchmark.Command, "--data DIR   the server of a benchmark, until its input closes", ServerBenchmark.Serve),
        ("monkey", "--minutes M --seed N [--scenes classic]   press things at random for M minutes of game time", Monkey.Run),
        ("fuzz", "--cases N --seed N [--only levels|settings|preferences|peers]   feed the game damaged files and room entries",
            Fuzzer.Run),
        ("kills", "--count N   kill a saving process N times and read what it left", KillCheck.Run),
    ];

    static int Main(string[] args)
    {
        try
        {
            // When nothing matches, Array.Find gives the default tuple, whose Run is null, so the
            // pattern fails and control falls through to the usage list. An empty command line
            // gets there too, as FirstOrDefault then gives null; the slice is therefore taken only
            // when there is a first argument. For "kills --count 5", KillCheck.Run gets "--count"
            // and "5".
            if (Array.Find(Commands, command => command.Name == args.FirstOrDefault()).Run is { } run)
                return run(new Arguments(args[1..]));
        }
        catch (UsageException exception)
        {
            // No return here: the message is followed by the usage list and exit code 2.
            // Exceptions of other types are not caught.
            Console.Error.WriteLine(exception.Message);
        }
        foreach (var command in Commands)
            Console.Error.WriteLine($"  {command.Name} {command.Usage}");
        return 2;
    }
}
