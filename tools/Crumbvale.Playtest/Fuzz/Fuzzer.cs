using System.Text.Json.Nodes;
using System.Xml.Linq;

namespace Crumbvale.Playtest;

/// <summary>
/// Starts the game on damaged level files, settings documents and preferences, and plays matches against an opponent that
/// writes damaged room entries. The game may refuse them, but not crash or hang, and each trial checks what it must leave:
/// the game on a known scene, and the progress that the damage did not touch whole.
/// </summary>
public static class Fuzzer
{
    public static readonly IReadOnlyDictionary<string, Action<Mutator>> Trials = new Dictionary<string, Action<Mutator>>
    {
        ["levels"] = TryLevelFile,
        ["settings"] = TrySettings,
        ["preferences"] = TryPreferences,
        ["peers"] = TryPeerMessages,
    };

    /// <summary>What an opponent may write into a match's room, beside the scores under the actors' numbers.</summary>
    static readonly string[] RoomEntries =
    [
        RoomKeys.Level, RoomKeys.ColourTable, RoomKeys.CreatorRecord, RoomKeys.CreatorName, RoomKeys.HiddenCandies,
        RoomKeys.JoinerRecord, RoomKeys.JoinerName, RoomKeys.CreatorArrived, RoomKeys.JoinerArrived, RoomKeys.PlayerToMove,
        RoomKeys.TurnNumber, RoomKeys.Move, RoomKeys.RematchRequest, RoomKeys.RematchAnswer, RoomKeys.Result,
        MemoryGameClient.PropTurn, MemoryGameClient.PropNames,
    ];

    public static readonly TimeSpan LongestCase = TimeSpan.FromSeconds(30);

    /// <summary>The progress of a player far into the game, which no damaged file or opponent may take a star of.</summary>
    static readonly string FarIn = string.Concat(Enumerable.Range(0, 108).Select(level => "3120"[level % 4]));
    static readonly Lazy<string> LivedInSave = new(PlayForAWhile);

    /// <summary>What a failed trial did, for its report.</summary>
    public static string Describe(string name, int seed, Mutator mutator) => $"Seed {seed} of {name} ({string.Join(", ", mutator.Changes)})";

    public static int Run(Arguments arguments)
    {
        var (first, cases, failures) = (arguments.Number("seed", 1), arguments.Number("cases", 100), 0);
        foreach (var (name, trial) in Trials.Where(trial => (arguments.Text("only") ?? trial.Key) == trial.Key))
        {
            var failed = Enumerable.Range(first, cases).Count(seed => !Passes(name, trial, seed));
            Console.WriteLine($"{name}: {cases} cases, {failed} failures");
            failures += failed;
        }
        return failures == 0 ? 0 : 1;
    }

    static bool Passes(string name, Action<Mutator> trial, int seed)
    {
        var mutator = new Mutator(seed);
        using var watchdog = new Timer(_ => GiveUp(), null, LongestCase, Timeout.InfiniteTimeSpan);
        try
        {
            trial(mutator);
            return true;
        }
        catch (Exception exception)
        {
            Report(exception.InnerException ?? exception);
            return false;
        }

        void Report(object cause) => Console.WriteLine($"{Describe(name, seed, mutator)}: {cause}");

        // A step that never returns can't be stopped from outside, so the run ends here.
        void GiveUp()
        {
            Report("it hangs.");
            Environment.Exit(1);
        }
    }

    static void TryLevelFile(Mutator mutator)
    {
        var file = XElement.Parse(Content.ReadText("levels/chocodata.xml"));
        var level = mutator.Rng.Pick([.. file.Elements().Where(element => element.Attribute("bid") is not null)]);
        var board = file.Element(level.Attribute("bid")!.Value)!;
        var number = int.Parse(level.Name.LocalName["lv".Length..]);
        mutator.Changes.Add(level.Name.LocalName);
        var damaged = mutator.Xml(file, level, level, board, board, board, file.Element("totallevels")!);
        // Mostly as the game stores a download, so that the damage reaches the levels; now and then with no check at all.
        var checkless = mutator.Rng.Range(0, 4) == 0;

        using var game = new HeadlessGame(prepare: () =>
        {
            StartFarIn();
            if (checkless)
                File.WriteAllText(StoreManager.APP_PERSISTENT_PATH, damaged);
            else
                LevelFiles.Store(damaged);
        });
        game.VisitMap();
        Expect(Scene.Name == SceneNames.Map, $"the scene {Scene.Name}");
        // Only a whole file is taken, so its count is that of the packed one.
        Expect(LevelsController.TotalLevels == 108, $"{LevelsController.TotalLevels} levels");
        // One with no check is taken only whole, as an earlier version's download, and then carries a check.
        Expect(!checkless || !StoredLevelFile.Exists || IsWholeWithCheck(), "a stored file with no check, or not whole, in use");
        ExpectFarIn();
        // The game has fallen back to the packed file if the damaged one could not be read.
        if (TargetPopup.GetLevelData(number) && OrvekLevelParserXML.xmlDoc is { } read)
            PlayALittle(new LevelPlay(game).Load(read, number), mutator.Rng);
        ExpectFarIn();
    }

    static bool IsWholeWithCheck()
    {
        try
        {
            WholeLevelFile.Check(LevelDocument.Parse(StoredLevelFile.Read()));
            return true;
        }
        catch (Exception error) when (error is LevelFormatException or IOException)
        {
            return false;
        }
    }

    static void StartFarIn()
    {
        Prefs.SetText(StoreManager.levelstarsStr, FarIn);
        Prefs.SetInt(StoreManager.levelsUnlockedStr, FarIn.Length);
    }

    static void ExpectFarIn()
    {
        var stars = LevelProgress.Stars;
        Expect(stars.Length >= FarIn.Length && FarIn.Select((got, level) => stars[level] >= got).All(kept => kept), $"the stars {stars}");
        Expect(LevelProgress.Unlocked >= FarIn.Length, $"{LevelProgress.Unlocked} levels unlocked");
    }

    static void Expect(bool condition, string what)
    {
        if (!condition)
            throw new InvalidOperationException($"The game was left with {what}.");
    }

    static void TrySettings(Mutator mutator)
    {
        var document = XElement.Parse(Content.ReadText("config/allcommon.xml"));
        using var site = new LoopbackSite();
        site.Pages["/settings"] = mutator.Xml(document, document);
        using var game = new HeadlessGame(new() { Addresses = new() { SettingsDocument = site.Address + "/settings" } }, prepare: StartFarIn);
        MakeTheRoundTrip(game);
        ExpectFarIn();
    }

    static void TryPreferences(Mutator mutator)
    {
        var save = JsonNode.Parse(LivedInSave.Value)!;
        // Without its check the file reads as one from before checks, so the game takes the changed values, not the damage.
        save.AsObject().Remove("check");
        for (var changes = mutator.Rng.Range(1, 5); changes > 0; changes--)
        {
            var isNumber = mutator.Rng.Range(0, 2) == 0;
            var section = save[isNumber ? "ints" : "texts"]!;
            var (key, value) = mutator.Rng.Pick([.. section.AsObject()]);
            var changed = mutator.Value(key, value!.ToString());
            section[key] = isNumber ? int.TryParse(changed, out var number) ? number : 0 : changed;
        }

        var folder = Directory.CreateTempSubdirectory("crumbvale-");
        var text = mutator.Rng.Range(0, 6) == 0 ? mutator.Characters(save.ToString()) : save.ToString();
        File.WriteAllText(Path.Combine(folder.FullName, PreferenceStore.FileName), text);
        using (var game = new HeadlessGame(new() { ClassicScenes = mutator.Rng.Range(0, 4) == 0 }, dataFolder: folder.FullName))
        {
            MakeTheRoundTrip(game);
            // What the game goes on from is whole: the next start takes the save it wrote, with nothing set aside.
            var setAside = Directory.GetFileSystemEntries(folder.FullName, "*.damaged-*").Length;
            game.Restart();
            game.RunUntilScene(SceneNames.Title);
            Expect(Directory.GetFileSystemEntries(folder.FullName, "*.damaged-*").Length == setAside, "a save that it wrote damaged");
        }
        folder.Delete(recursive: true);
    }

    static void TryPeerMessages(Mutator mutator)
    {
        var rng = mutator.Rng;
        using var server = new LoopbackServer();
        using var game = new HeadlessGame(server.GameOptions, prepare: StartFarIn);
        using var rival = new Puppet(server);
        game.RunUntilScene(SceneNames.Title);
        var hosts = rng.Range(0, 3) != 0;
        if (hosts)
        {
            rival.Open();
            rival.Write(
                (RoomKeys.Level, 3), (RoomKeys.ColourTable, 0), (RoomKeys.CreatorRecord, Puppet.Record),
                (RoomKeys.CreatorName, Puppet.Name), (RoomKeys.PlayerToMove, rival.Actor + rng.Range(0, 2)),
                (RoomKeys.TurnNumber, 1), Damaged(rng.Pick(RoomEntries)), Damaged(rng.Pick(RoomEntries)));
            game.SearchForOpponent();
        }
        else
        {
            game.SearchForOpponent();
            rival.Join();
        }
        if (rival.CurrentRoom is null)
            return;

        // The opponent answers or arrives, with now and then a slip, and then writes turn tables, most of them damaged.
        (string, object) arrival = hosts ? (RoomKeys.CreatorArrived, 1) : (RoomKeys.JoinerRecord, Puppet.Record);
        rival.Write(arrival, Damaged(rng.Pick(RoomEntries)));
        if (!hosts)
            rival.Write((RoomKeys.JoinerName, Puppet.Name), (RoomKeys.JoinerArrived, 1));
        Pass(game, rival, steps: 600,
            until: () => MemoryGui.Instance is { bothReachedGamePlay: true } && GameManager.mee is { IsReadyForSwap: true });
        for (var tables = rng.Range(2, 8); tables > 0 && rival.CurrentRoom is not null; tables--)
        {
            Pass(game, rival, steps: rng.Range(10, 240));
            if (MatchSteps.IsMyMove && rng.Range(0, 2) == 0)
                new LevelPlay(game).PlayAnyMove(rng);

            var turn = rival[RoomKeys.TurnNumber] as int? ?? 1;
            var others = rival.CurrentRoom.PlayerAfter(rival.Actor)?.Actor ?? 0;
            List<(string, object)> table = [(RoomKeys.TurnNumber, turn + rng.Range(-1, 3)), (RoomKeys.PlayerToMove, others)];
            if (GameManager.mee is { } gm && gm.PossibleMoves().ToList() is [_, ..] moves)
            {
                var (from, to) = rng.Pick(moves);
                table.Add((RoomKeys.Move, $"{from.X}#{from.Y}#{to.X}#{to.Y}"));
            }
            for (var changes = rng.Range(0, 4); changes > 0; changes--)
            {
                var score = MemoryGameClient.GetPlayerPointsPropKey(rng.Range(-1, 4));
                table.Add(Damaged(rng.Range(0, 4) == 0 ? score : rng.Pick(RoomEntries)));
            }
            rival.Write([.. table]);
        }
        Pass(game, rival, steps: 120);
        if (rng.Range(0, 2) == 0)
            rival.Disconnect();
        game.Back();
        Pass(game, rival, steps: 60);
        Scene.Load(SceneNames.Map);
        game.Run(6);
        Expect(Scene.Name == SceneNames.Map, $"the scene {Scene.Name}");
        ExpectFarIn();

        (string, object) Damaged(string key)
        {
            var usual = rival.CurrentRoom?.Properties.GetValueOrDefault(key)?.ToString() ?? "";
            object value = rng.Range(0, 5) switch
            {
                0 => rng.Pick([0, 1, -1, 2, 3, 7, 99, int.MaxValue, int.MinValue]),
                1 => (byte)rng.Range(0, 256),
                2 => rng.Range(0, 2) == 0,
                _ => mutator.Value(key, usual),
            };
            if (value is not string)
                mutator.Changes.Add($"{key}={value}");
            return (key, value);
        }
    }

    /// <summary>Steps the game while what the opponent has written comes in, in real time.</summary>
    static void Pass(HeadlessGame game, Puppet rival, int steps, Func<bool>? until = null)
    {
        for (var step = 0; step < steps && until?.Invoke() != true; step++)
        {
            game.Step();
            rival.Service();
            Thread.Sleep(1);
        }
    }

    static void PlayALittle(LevelPlay play, Rng chooser)
    {
        play.WaitForInput(limit: 300);
        for (var moves = 0; moves < 4 && !play.IsOver; moves++)
            play.PlayAnyMove(chooser);
    }

    static void MakeTheRoundTrip(HeadlessGame game)
    {
        game.RunUntilScene(SceneNames.Title);
        game.Run(4);
        Visit(SceneNames.Map);
        var play = new LevelPlay(game).Load(LevelEndings.EasyWin with { Number = 6 }).WaitForInput();
        play.StartCornerMatch();
        game.RunUntil(() => play.IsOver);
        game.Run(20);
        Visit(SceneNames.Map);
        Expect(Scene.Name == SceneNames.Map, $"the scene {Scene.Name}");

        void Visit(string scene)
        {
            Scene.Load(scene);
            game.Run(6);
        }
    }

    static string PlayForAWhile()
    {
        using var game = new HeadlessGame(prepare: () => Prefs.SetInt(StoreManager.levelsUnlockedStr, 6));
        MakeTheRoundTrip(game);
        CountTimer.Instance.DecreaseLive();
        CountTimer.GrantUnlimitedLives(hours: 1);
        game.Restart(options: new() { ClassicScenes = true });
        MakeTheRoundTrip(game);
        game.Restart();
        return File.ReadAllText(Path.Combine(game.DataFolder, PreferenceStore.FileName));
    }
}
