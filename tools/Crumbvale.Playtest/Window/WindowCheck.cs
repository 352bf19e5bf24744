/*
 * Plays one scripted session from the title to the target popup of level 2, and judges it both by
 * waits that time out and by what is on disk afterwards. Run opens the host, starts the game and
 * hands over to Play, whose steps rely on the scene that the step before has left. Two probes on
 * the title, for quick clicks and for a fast drag, put nodes of their own into the scene and
 * remove them before the level is played. A failed step throws out of Run, while a logged fault
 * only turns the exit code to 1.
 */
using Crumbvale.Desktop;

namespace Crumbvale.Playtest;

/// <summary>A new player's first level in the real window. The game's state is only read: all input comes from the X server.</summary>
sealed class WindowCheck(DesktopHost host) : WindowScript(host, stepsPerFrame: 6, patience: 120)
{
    public static int Run(Arguments arguments)
    {
        var folder = arguments.Required("data");
        var faults = 0;
        Log.Faulted += fault => Console.Error.WriteLine($"Fault {++faults}: {fault}");
        using (var host = new DesktopHost(CrumbvaleGame.Title, folder, seed: 1, waitsForDisplay: false))
        {
            CrumbvaleGame.Start(host.Stage, new GameOptions());
            new WindowCheck(host).Play();
        }

        // Opened only after the host is disposed, so the values come from the folder and not from
        // the running game.
        using var reopened = new PreferenceStore(folder);
        var saved = (Level: reopened.Get(StoreManager.levelsUnlockedStr), Coins: reopened.Get(StoreManager.KEY_COINS));
        Console.WriteLine($"Saved: level {saved.Level} is open, {saved.Coins} coins.");
        return faults == 0 && saved is (2, 100) ? 0 : 1;
    }

    void Play()
    {
        Await(() => Scene.Name == SceneNames.Title);
        CountQuickClicks();
        DragAcrossColliders();
        Click("Play");
        Click("Level01");
        // Resized between two presses, so the next ones land only if the pointer's position is
        // worked out from the new window size.
        Hands.Resize(700, 800);
        Click("Play");
        Await(() => Scene.Name == SceneNames.Level);
        WinLevel();
        Click("Next");
        Await(() => TargetPopup.Instance is { IsOnTop: true } && OrvekLevelParserXML.currentLevel == 2);
    }

    void CountQuickClicks()
    {
        var clicks = 0;
        var pad = new Node("Pad").Add(new Canvas { IsOverlay = true }).Node;
        pad.Add(new Button { Size = (100, 100) }).Clicked += () => clicks++;
        Hands.Click(Screen.Area.Center, times: 10);
        // The count must be exactly ten at a check between frames: a lost press, or an eleventh,
        // ends in a timeout.
        Await(() => clicks == 10);
        pad.Destroy();
        Console.WriteLine("Ten quick clicks were ten presses.");
    }

    // The X server reports a fast drag as one jump of the pointer; every collider on its way must still be entered.
    void DragAcrossColliders()
    {
        List<string> heard = [];
        var camera = Camera.Main ?? throw new InvalidOperationException($"Scene '{Scene.Name}' has no camera.");
        // Only canvases that take input now are remembered, so the ones already off stay off when
        // the rest are switched on again.
        var canvases = Scene.FindAll<Canvas>().Where(canvas => canvas.InputEnabled).ToList();
        canvases.ForEach(canvas => canvas.InputEnabled = false);
        var unitsPerPixel = 2 * camera.HalfHeight / Screen.Height;
        var row = new Node("Row");
        // Offsets of -300, -100, 100 and 300 pixels from the centre. With colliders 150 pixels
        // wide, that leaves gaps of 50 between neighbours.
        Vec2[] points = [.. Enumerable.Range(0, 4).Select(i => Screen.Area.Center + (i * 200 - 300, 0))];
        for (var i = 0; i < points.Length; i++)
        {
            var cell = row.Child($"{i}", camera.ScreenToWorld(points[i]) + (0, 0, camera.Near + 1));
            cell.Add(new Collider { Size = Vec2.One * 150 * unitsPerPixel });
            cell.Add(new Listener(heard));
        }

        Hands.Drag(points[0], points[^1]);
        Await(() => heard.Contains("0 release"));
        row.Destroy();
        canvases.ForEach(canvas => canvas.InputEnabled = true);
        string[] expected = ["0 press", "1 enter", "2 enter", "3 enter", "0 release"];
        if (!heard.SequenceEqual(expected))
            throw new InvalidOperationException($"A drag across three colliders was heard as: {string.Join(", ", heard)}.");
        Console.WriteLine("A one-step drag entered all three colliders on its way.");
    }

    sealed class Listener(List<string> heard) : Component
    {
        protected override void OnPress() => heard.Add($"{Node.Name} press");
        protected override void OnPointerEnter() => heard.Add($"{Node.Name} enter");
        protected override void OnRelease() => heard.Add($"{Node.Name} release");
    }
}
