namespace Crumbvale.Game.Tests;

/// <summary>
/// Presses, on a fresh game, everything that can be pressed on the title, the map and in a level, and then everything that
/// the first press brought up. Each press must show, hide or move something, play a sound, change the scene, or open a link.
/// </summary>
public sealed class ButtonReachTests
{
    const float Settle = 2.5f;

    /// <summary>Often enough to see a punch of half a second.</summary>
    const int Samples = 25;

    [Theory]
    [InlineData(false, SceneNames.Title)]
    [InlineData(false, SceneNames.Map)]
    [InlineData(false, SceneNames.Level)]
    [InlineData(true, SceneNames.Title)]
    [InlineData(true, SceneNames.Map)]
    [InlineData(true, SceneNames.Level)]
    public void EveryButtonWithinTwoPressesDoesSomething(bool classic, string scene)
    {
        List<string> dead = [];
        List<string> first;
        using (var play = Reach(classic, scene))
            first = Pressable();
        Assert.NotEmpty(first);

        foreach (var path in first)
        {
            List<string> brought;
            using (var play = Reach(classic, scene))
            {
                if (!Acts(play, path))
                    dead.Add(path);
                brought = Scene.Name == scene ? [.. Pressable().Except(first)] : [];
            }
            foreach (var second in brought)
            {
                using var play = Reach(classic, scene);
                if (NodeAt(path) is not { } opener)
                    continue;
                play.Game.Click(opener);
                play.Game.Run(Settle);
                if (NodeAt(second) is not null && !Acts(play, second))
                    dead.Add($"{path} > {second}");
            }
        }

        Assert.True(dead.Count == 0, "These do nothing:\n" + string.Join("\n", dead));
    }

    static LevelPlay Reach(bool classic, string scene)
    {
        var play = new LevelPlay(new HeadlessGame(new GameOptions { ClassicScenes = classic }));
        play.Game.RunUntilScene(SceneNames.Title);
        play.Game.Run(6);
        if (scene == SceneNames.Map)
        {
            if (classic)
                play.Game.VisitClassicMap();
            else
                play.Game.VisitMap();
            play.Game.Run(3);
        }
        else if (scene == SceneNames.Level)
        {
            play.Load(1).WaitForInput();
            play.Game.Run(1);
        }
        return play;
    }

    // What moves, blinks or comes and goes by itself while nobody presses anything is left out of the comparison. A press
    // counts however briefly its effect lasts, since a toast is gone again within the time that a page takes to settle.
    static bool Acts(LevelPlay play, string path)
    {
        var rest = Look();
        HashSet<Node> restless = [];
        int heard = play.Game.PlayedSounds.Count;
        foreach (var look in Watch(play))
        {
            restless.UnionWith(Changes(rest, look));
            rest = look;
        }

        // What went away by itself while we watched was only passing.
        if (NodeAt(path) is not { } node || !HitTest.CanPress(node))
            return true;
        HashSet<string> ambience = [.. play.Game.PlayedSounds.Skip(heard)];
        heard = play.Game.PlayedSounds.Count;
        string scene = Scene.Name;
        rest = Look(node);
        play.Game.Click(node);
        return Watch(play, node).Any(look => Scene.Name != scene || Changes(rest, look).Except(restless).Any())
            || play.Game.OpenedUrls.Count > 0
            || play.Game.PlayedSounds.Skip(heard).Any(sound => !ambience.Contains(sound));
    }

    static IEnumerable<Dictionary<Node, string>> Watch(LevelPlay play, Node? pressed = null)
    {
        for (var sample = 0; sample < Samples; sample++)
        {
            play.Game.Run(Settle / Samples);
            yield return Look(pressed);
        }
    }

    static IEnumerable<Node> Changes(Dictionary<Node, string> from, Dictionary<Node, string> to) =>
        from.Keys.Union(to.Keys).Where(node => from.GetValueOrDefault(node) != to.GetValueOrDefault(node));

    // A node's place, size, picture and text, rounded so that a drift in the last digits is no change. The size of what was
    // pressed is left out, because every button gives way under the finger whether or not it then does anything.
    static Dictionary<Node, string> Look(Node? pressed = null) => Scene.ActiveNodes().ToDictionary(node => node, node =>
        $"{node.Position.X:F2} {node.Position.Y:F2} {(node == pressed ? "" : $"{node.LocalScale.X:F2}")} "
        + $"{node.Find<Picture>()?.Sprite?.Name} {node.Find<Label>()?.Text}");

    // Pieces and the level buttons that are still locked are left out: a press on them may rightly do nothing.
    static List<string> Pressable() => [.. Scene.ActiveNodes()
        .Where(node => node.Components.Any(component => component is Button or Collider) && HitTest.CanPress(node))
        .Where(node => node.FindInParents<GameManager>() is null)
        .Where(node => node.Find<LoadLevel>() is not { CurrentLevelNo: > 1 } && node.Find<LoadThisLevel>() is not { isLocked: true })
        .Select(PathOf)
        .Distinct()];

    static Node? NodeAt(string path) => Scene.ActiveNodes().FirstOrDefault(node => PathOf(node) == path);

    static string PathOf(Node node) => node.Parent is { } parent ? $"{PathOf(parent)}/{node.Name}" : node.Name;
}
