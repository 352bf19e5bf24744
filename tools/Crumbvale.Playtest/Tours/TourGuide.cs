/*
 * Finds the tours by reflection, runs them one after another and turns the outcome into an exit
 * code. Take creates each tour and hands it this guide, whose Start and Shot the tour calls for
 * its games and pictures. One game at most is held at a time.
 */
namespace Crumbvale.Playtest;

/// <summary>Runs the tours and saves their pictures.</summary>
public sealed class TourGuide(string folder, string language)
{
    /// <summary>
    /// Owned here, not by the tours: Start disposes it before booting another, and Take when the
    /// tour ends, so a tour must not use an earlier game after calling Start again.
    /// </summary>
    HeadlessGame? _game;

    public static int Run(Arguments arguments)
    {
        var guide = new TourGuide(arguments.Required("out"), arguments.Text("language") ?? "en");
        var only = arguments.Text("only") ?? "";
        var tours = typeof(ITour).Assembly.GetTypes()
            .Where(type => type.IsClass && type.IsAssignableTo(typeof(ITour)) && type.Name.Contains(only, StringComparison.OrdinalIgnoreCase));
        // Count goes through every tour, so one failure does not keep the others from running; Any
        // would stop at the first.
        return tours.Count(tour => !guide.Take(tour)) == 0 ? 0 : 1;
    }

    /// <summary>Boots a fresh game in the tour's language, ending the one before.</summary>
    public HeadlessGame Start(GameOptions? options = null, long seed = 1, Action? prepare = null)
    {
        _game?.Dispose();
        return _game = new HeadlessGame(options, seed, prepare: prepare) { LanguageCode = language };
    }

    public void Shot(HeadlessGame game, string name)
    {
        var path = Path.Combine(folder, $"{name}.png");
        game.Screenshot(path);
        Console.WriteLine(path);
    }

    bool Take(Type tour)
    {
        try
        {
            ((ITour)Activator.CreateInstance(tour)!).Run(this);
            return true;
        }
        catch (Exception exception)
        {
            Console.Error.WriteLine($"{tour.Name} failed: {exception}");
            return false;
        }
        finally
        {
            _game?.Dispose();
            _game = null;
        }
    }
}
