/*
 * Plays the game with seeded random input in short lives, and reports the lives that end in an
 * exception. Run builds one Monkey per seed; its Play alternates bursts of DoSomething, with the
 * save checked after each action, and FindWayToALevel, which has to get back to a board that takes
 * a move. Whatever is wrong leaves Play as an exception, and Run has Explain print it while that
 * game still exists. Actions call Note before they act, so while the trail is kept its last entry
 * is the action that failed.
 */
namespace Crumbvale.Playtest;

/// <summary>Presses, drags, backs out and restarts at random, and now and then checks that the game can still be played.</summary>
public sealed partial class Monkey : IDisposable
{
    const float LongestLife = 20;
    const int StepsKept = 150;

    readonly Rng _rng;
    readonly HeadlessGame _game;
    readonly Queue<string> _trail = [];
    readonly SaveWatch _save = new();
    long _steps;
    bool _keepsTrail = true;

    /// <summary>Odd seeds start from an empty data folder, even ones from an advanced save.</summary>
    public Monkey(int seed, GameOptions options)
    {
        // Has to come before the game: StoreAdvancedSave draws from it while the HeadlessGame
        // constructor is still running.
        _rng = new Rng(seed);
        _game = new HeadlessGame(options, seed, prepare: seed % 2 == 0 ? StoreAdvancedSave : null);
        _game.Stepped += () => _steps++;
        _game.Stepped += WatchBoard;
    }

    public int Wins => _save.Wins;

    /// <summary>
    /// Game time, counted in steps, not time on the clock. Calendar jumps don't add to it, and a
    /// restart doesn't set it back.
    /// </summary>
    double Minutes => _steps / 60.0 / Time.StepsPerSecond;

    public static int Run(Arguments arguments)
    {
        var options = new GameOptions { ClassicScenes = arguments.Text("scenes") == "classic" };
        var (seed, failures, wins) = (arguments.Number("seed", 1), 0, 0);

        // A long run is many short lives, each with a seed of its own, so that a failure is quick to repeat.
        for (float left = arguments.Number("minutes", 60); left > 0; left -= LongestLife, seed++)
        {
            using var monkey = new Monkey(seed, options);
            try
            {
                // With 50 minutes asked for, three lives get 20, 20 and 10.
                monkey.Play(Math.Min(left, LongestLife));
            }
            catch (Exception exception)
            {
                failures++;
                monkey.Explain(seed, exception);
            }
            wins += monkey.Wins;
        }
        Console.WriteLine($"{failures} failures; {wins} new levels won.");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>Throws at the first thing that is wrong.</summary>
    public void Play(float minutes)
    {
        // Looked at only between rounds, so a life overruns by whatever is left of its last burst
        // and the search after it.
        while (Minutes < minutes)
        {
            for (var actions = _rng.Range(20, 150); actions > 0; actions--)
            {
                DoSomething();
                _save.Check();
            }
            FindWayToALevel();
        }
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Colliders under the GameManager are left out, as the board is played through PlayMoves.
    /// </summary>
    static List<Node> Pressable() =>
    [
        .. Scene.FindAll<Widget>().Select(widget => widget.Node)
            .Concat(Scene.FindAll<Collider>().Select(collider => collider.Node).Where(node => node.FindInParents<GameManager>() is null))
            .Where(HitTest.CanPress),
    ];

    void StoreAdvancedSave()
    {
        var unlocked = _rng.Range(2, 110);
        Prefs.SetInt(StoreManager.levelsUnlockedStr, unlocked);
        // One star digit fewer than levels unlocked: 5 unlocked stores "2222", so the newest level
        // has no stars yet.
        Prefs.SetText(StoreManager.levelstarsStr, new string('2', unlocked - 1));
        Prefs.SetInt(StoreManager.levelsUnlockedDaillyChallenge, _rng.Range(1, 22));
        Prefs.SetInt(CountTimer.LivesKey, _rng.Range(0, CountTimer.MAX_NO_OF_LIVES + 1));
        StoreManager.initKEYS();
        Prefs.SetInt(StoreManager.KEY_COINS, _rng.Range(0, 600));
    }

    void DoSomething()
    {
        switch (_rng.Range(0, 200))
        {
            case 0:
            // Stands ahead of the other cases so that any draw restarts a game that has quit.
            case var _ when _game.HasQuit:
                Restart();
                break;
            // When no move can be made, these draws fall through to the next case: a 50 then
            // presses something instead.
            case < 110 when IsPlayersMove:
                PlayMoves(_rng.Range(0, 8) == 0 ? 60 : 1);
                break;
            case < 140:
                PressAny(Pressable());
                break;
            case < 165:
                Back();
                break;
            case < 180:
                Note("drag");
                var from = AnyPoint();
                _game.Drag(from, from + Vec2.FromAngle(_rng.Range(0, 4) * 90) * _rng.Range(60f, 600f));
                break;
            case < 195:
                Note("tap");
                _game.Click(AnyPoint());
                break;
            default:
                Note("wheel and keys");
                _game.Wheel(_rng.Range(-3, 4));
                _game.Type("a@b.c");
                break;
        }
        _game.Run(_rng.Pick([0, 0.05f, 0.15f, 0.3f, 0.55f, 0.55f, 1.1f, 1.1f, 2.5f]));
    }

    void Back()
    {
        Note("back");
        _game.Back();
    }

    void Restart()
    {
        Note("restart");
        // The longest of these, 1500 minutes, is 25 hours, so the calendar moves on by more than a
        // day.
        _game.Restart(TimeSpan.FromMinutes(_rng.Pick([0, 20, 200, 1500])));
    }

    void PressAny(List<Node> nodes)
    {
        if (nodes.Count == 0)
            return;
        var node = _rng.Pick(nodes);
        var (point, twice) = (HitTest.PressPoint(node), _rng.Range(0, 4) == 0);
        Note($"press {node.Parent?.Name}/{node.Name}{(twice ? " twice" : "")}");
        _game.Click(point);
        if (!twice)
            return;
        // The point isn't worked out again, so the second click lands on whatever has come there
        // in the meantime.
        _game.Step(_rng.Range(0, 15));
        _game.Click(point);
    }

    Vec2 AnyPoint() => new(_rng.Range(0, Screen.Width), _rng.Range(0, Screen.Height));

    void Note(string action)
    {
        // Reach switches this off during a long search, which keeps the steps that led there from
        // being pushed out.
        if (_keepsTrail)
            _trail.Enqueue($"{Time.Unscaled,8:0.00} {Scene.Name} [{string.Join(' ', BackButton.CurrentlyOpenedPopups)}] {action}");
        if (_trail.Count > StepsKept)
            _trail.Dequeue();
    }

    void Explain(int seed, Exception exception)
    {
        var picture = Path.Combine(Path.GetTempPath(), $"crumbvale-monkey-{seed}.png");
        _game.Screenshot(picture);
        Console.WriteLine($"Seed {seed} failed on level {OrvekLevelParserXML.currentLevel}: {exception.InnerException ?? exception}");
        Console.WriteLine($"Open popups: {string.Join(", ", BackButton.CurrentlyOpenedPopups)}. The screen: {picture}. The last steps:");
        Console.WriteLine(string.Join('\n', _trail));
    }
}
