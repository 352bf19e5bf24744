/*
 * Turns the program's arguments into one immutable set of options. Parse walks them from left to
 * right, and each option replaces the record with a changed copy, so a repeated option overrides
 * its earlier value. An option that needs a value takes the next argument and checks it; the first
 * unknown option or bad value ends parsing with a StartException.
 */
using Crumbvale.Game;

namespace Crumbvale.Desktop;

public sealed record CommandLine(string? DataFolder, long? Seed, bool WantsHelp, GameOptions Game)
{
    public const string Usage = """
        Crumbvale, a match-3 game in a sweet shop.

          --data DIR        keep progress in DIR (default: your preferences folder)
          --seed N          seed the random numbers, to get the same game again
          --server URL      use this server for friends and two-player matches
          --scenes classic  play with the classic set of scenes
          --help            show this text
        """;

    /// <exception cref="StartException">An option is unknown or has a bad value.</exception>
    public static CommandLine Parse(IEnumerable<string> args)
    {
        var line = new CommandLine(null, null, false, new GameOptions());
        var rest = new Queue<string>(args);
        while (rest.TryDequeue(out var option))
        {
            line = option switch
            {
                "--help" or "-h" => line with { WantsHelp = true },
                "--data" => line with { DataFolder = Value("a folder", folder => folder.Length > 0) },
                "--seed" => line with { Seed = long.Parse(Value("a whole number", text => long.TryParse(text, out _))) },
                "--server" => line with { Game = line.Game with { ServerUrl = Value("an http or https address", IsWebAddress) } },
                "--scenes" => line with { Game = line.Game with { ClassicScenes = Value("'classic' or 'current'", IsSceneSet) == "classic" } },
                _ => throw new StartException($"Unknown option '{option}'. Try --help."),
            };

            // Takes the next argument whatever it looks like, so "--seed -5" gives the seed -5. A
            // missing value and a refused one end in the same message.
            string Value(string what, Func<string, bool> isGood) =>
                rest.TryDequeue(out var value) && isGood(value) ? value : throw new StartException($"{option} needs {what}.");
        }
        return line;
    }

    /// <summary>
    /// "localhost:80" is refused: it parses as an absolute address, but with "localhost" as its
    /// scheme.
    /// </summary>
    static bool IsWebAddress(string text) => Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";

    static bool IsSceneSet(string text) => text is "classic" or "current";
}
