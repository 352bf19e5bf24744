/*
 * Turns a screen's name and a language into PNG files to be looked at; nothing in the pictures is
 * checked. Run starts the game on a data folder of its own, waits for the title, sets the language
 * and calls Show, which has a branch of presses and shots for each screen. The two match screens
 * also need a loopback server and a puppet as the rival. The puppet is worked from the same thread
 * as the window, so no frame runs during a puppet call that waits for the server.
 */
using System.Diagnostics;
using Crumbvale.Desktop;

namespace Crumbvale.Playtest;

/// <summary>
/// Brings one screen up in the real window, pressing through the X server, and saves what the X server shows. What cannot
/// be reached by presses in a moment, a lost level or a question, is asked for as the game itself would.
/// </summary>
sealed class WindowLook(DesktopHost host, string folder) : WindowScript(host, stepsPerFrame: 2, patience: 60)
{

    public static int Run(Arguments arguments)
    {
        var folder = arguments.Required("out");
        var screen = arguments.Required("screen");
        var language = arguments.Text("language") ?? "english";
        // A match needs a server of its own, with an opponent on it.
        using var matchServer = screen is "void" or "rematch" ? new LoopbackServer() : null;
        // For a match, the address of the server made here wins over any given as an argument.
        var options = new GameOptions { ServerUrl = matchServer?.Address.ToString() ?? arguments.Text("server") };
        // The process ID keeps runs that go on side by side out of each other's saved data.
        var data = Path.Combine(Path.GetTempPath(), $"crumbvale-look-{Environment.ProcessId}");
        using (var host = new DesktopHost(CrumbvaleGame.Title, data, seed: 1, waitsForDisplay: false))
        {
            CrumbvaleGame.Start(host.Stage, options);
            var look = new WindowLook(host, folder);
            look.Await(() => Scene.Name == SceneNames.Title);
            look.Pass(3);
            LanguageSetup.langObj.setLanguage(language);
            try
            {
                // The name starts every file of this run: "void" in English gives
                // void-english-0.png up to void-english-3.png.
                look.Show(screen, $"{screen}-{language}", matchServer);
            }
            catch (TimeoutException)
            {
                // Shows where the script got stuck. The timeout is then thrown on, so the run
                // still fails.
                look.Shot($"{screen}-{language}-stuck");
                throw;
            }
        }
        // Has to come after the host's block, which is still using the folder until it is
        // disposed.
        Directory.Delete(data, recursive: true);
        return 0;
    }

    void Show(string screen, string name, LoopbackServer? server)
    {
        switch (screen)
        {
            case "checkout":
                Click("Play");
                Click("Coins");
                Click("Pack2");
                Shot(name);
                break;
            case "languages":
                Click("Play");
                Click("Settings");
                Click("Languages");
                Shot(name);
                // Asked first because Click would wait out the whole patience for a button that
                // can't be reached, and then throw.
                if (HitTest.Reachable("CloseLanguages") is null)
                    return;
                Click("CloseLanguages");
                Shot($"{name}-closed");
                break;
            case "advert":
                // The first level's tutorial would come in over the page.
                SETTINGUTILS.Hint = false;
                SETTINGUTILS.saveHintKey();
                Click("Play");
                Click("Level01");
                Click("Play");
                Await(() => Scene.Name == SceneNames.Level);
                Pass(8);
                PopUpNavigator.obj!.ShowLevelFail();
                Click("VideoLife");
                // Click has already let 1.5 seconds go by after the press, so this shot is taken
                // about then and the next some 5.5 seconds later.
                Shot($"{name}-running");
                Pass(5.5f);
                Shot($"{name}-over");
                break;
            case "lives-video":
                // Stored one short of the target before the page is opened, so that a single video
                // is left to watch.
                Prefs.SetInt(BuyLives.VIDEO_AD, BuyLives.TARGET_VIDEOS - 1);
                Click("Play");
                Click("Lives");
                Pass(1.5f);
                Click("Video");
                Shot($"{name}-running");
                Pass(5.5f);
                Shot($"{name}-over");
                break;
            case "question":
                Click("Play");
                Await(() => Scene.Name == SceneNames.Map);
                Pass(2);
                CustomToastPopup.Instance!.Show("quitunsaved", true, true, SaveNotice.QuitUnsaved);
                Pass(1.5f);
                Shot(name);
                break;
            case "share-next":
                Click("Play");
                Click("Level01");
                Click("Play");
                Await(() => Scene.Name == SceneNames.Level);
                WinLevel();
                Click("ShareOnNext");
                // Without the usual two seconds of settling, the button is pressed as soon as it
                // can be reached; the 1.5 seconds after the press still pass.
                Click("Next", settle: 0);
                Shot(name);
                Click("Dismiss", settle: 0);
                Shot($"{name}-dismissed");
                Await(() => Scene.Name == SceneNames.Map);
                Pass(2);
                Shot($"{name}-map");
                break;
            case "void":
                EndMatchWithoutResult(server!);
                for (var i = 0; i < 4; i++)
                {
                    Shot($"{name}-{i}");
                    Pass(1);
                }
                break;
            case "rematch":
                GiveUpToAnOpponentWhoLeaves(server!, name);
                break;
            case "friends":
                Click("Play");
                Click("Friends", settle: 3);
                Shot(name);
                break;
            default:
                // Not a timeout, so an unknown name leaves no "stuck" picture.
                throw new ArgumentException($"No screen '{screen}'.");
        }
    }

    /// <summary>The opponent moves first, lets its turn go, and leaves once this side's turn has run out before its own begins.</summary>
    void EndMatchWithoutResult(LoopbackServer server)
    {
        using Puppet rival = JoinMatch(server);
        rival.Move("");
        // Kept in a local because the game's own reference can become null once a match is over,
        // and the waits below still need the client.
        var client = MemoryGui.Instance!.GameClientInstance!;
        Await(() => client.MayMove);
        // The number that this side's turn will be sent with, read while that turn is still
        // running. The match is set up with 1 and the puppet's move makes it 2, so this is 3.
        var sent = (int)rival[RoomKeys.TurnNumber]! + 1;
        Await(() => !client.IsMyTurn);
        // Each look at the puppet's entry also services its connection, which is how the news gets
        // in. Equals on the boxed value is simply false while the entry is missing, where a cast
        // would throw.
        Await(() => sent.Equals(rival[RoomKeys.TurnNumber]));
        Pass(1);
        rival.LeaveRoom(mayComeBack: true);
        Await(() => Scene.Name == SceneNames.Title);
    }

    /// <summary>A match against a puppet that has the first move, once its board can be played.</summary>
    Puppet JoinMatch(LoopbackServer server)
    {
        var rival = new Puppet(server);
        // Returns only when the server has the room, so it is there to be found before the search
        // begins.
        rival.Host(level: 3, movesFirst: true);
        Click("TwoPlayers");
        rival.Write((RoomKeys.HiddenCandies, ""), (RoomKeys.CreatorArrived, 1));
        // The puppet is handed over connected, and the caller disposes of it.
        Await(() => Scene.Name == SceneNames.Level && QMBUtils.gm is { IsReadyForSwap: true });
        return rival;
    }

    /// <summary>The loser's page before and after the opponent has gone.</summary>
    void GiveUpToAnOpponentWhoLeaves(LoopbackServer server, string name)
    {
        using Puppet rival = JoinMatch(server);
        Pass(2);
        Hands.Key("Escape");
        Click("QuitYes");
        Await(() => HitTest.Reachable("Rematch") is not null);
        Pass(4);
        Shot($"{name}-opponent-there");
        rival.Disconnect();
        // The puppet has dropped its connection without leaving the room first, so wait until the
        // game has let go of its client before taking the second picture.
        Await(() => MemoryGui.Instance!.GameClientInstance is null);
        Pass(1);
        Shot($"{name}-opponent-gone");
        Click("Rematch", settle: 0);
        Shot($"{name}-pressed");
    }

    void Shot(string name)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, $"{name}.png");
        // Takes in the whole X display, not just the window. No frame runs until the tool has
        // exited, so the game stands still for the picture.
        using var process = Process.Start("import", ["-window", "root", path]);
        process.WaitForExit();
        Console.WriteLine(path);
    }
}
