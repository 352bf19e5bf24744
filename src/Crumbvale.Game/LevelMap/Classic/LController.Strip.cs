namespace Crumbvale.Game;

// Lengthening the strip to hold every level, and numbering its buttons.
public sealed partial class LController
{
    const int BlocksInTheme = 3;
    const float RightCaveY = 0.16f;

    /// <summary>The blocks from left to right: those placed in the scene, then the added ones.</summary>
    public List<Node> pieces = [];
    public Template[] Themes = [];

    /// <summary>The holders of the challenge buttons.</summary>
    public Node[] DaillyLevels = [];

    /// <summary>The x of the next added block.</summary>
    public float PathStartVal;
    public float PathDistance;

    /// <summary>How far the camera may go past the middle of the last block.</summary>
    public float CameraOccupancy = 8;

    /// <summary>The buttons; level n, or challenge n, is at n - 1.</summary>
    public readonly List<LoadThisLevel> levels = [], Dclevels = [];

    int no = 1;
    int Dcno = 1;

    public void AssignLevs(Node block)
    {
        foreach (var button in ButtonsIn(block))
        {
            button.Node.Name = $"Level{no}";
            button.Number = button.clevel = no++;
            levels.Add(button);
        }
    }

    public void AssignChallengeLevs(Node holder)
    {
        foreach (var button in ButtonsIn(holder))
        {
            if (Dcno <= LcAnim.DailyChallengeMoney.Length)
                button.Node.FindChild("Coins")?.Get<Label>().Text = $"{LcAnim.DailyChallengeMoney[Dcno - 1]}";
            button.Node.Name = $"Challenge{Dcno}";
            button.Number = button.clevel = Dcno++;
            Dclevels.Add(button);
        }
    }

    static List<LoadThisLevel> ButtonsIn(Node block) => block.GetAllInChildren<LoadThisLevel>(includeInactive: true);

    void BuildStrip()
    {
        int theme = 0;
        for (int count = ButtonsIn(pieces[0]).Count, next = 1; count < totallevels; next++)
        {
            AddBlock(ref theme);
            count += ButtonsIn(pieces[next]).Count;
        }

        MaxVal = PathStartVal - PathDistance + CameraOccupancy;
        pieces.ForEach(AssignLevs);
        Array.ForEach(DaillyLevels, AssignChallengeLevs);
    }

    // A theme begins and ends with a cave, which hides its seam with the next.
    void AddBlock(ref int theme)
    {
        var block = Themes[theme % Themes.Length].Spawn(Node, new Vec3(PathStartVal, 0, 0));
        pieces.Add(block);
        PathStartVal += PathDistance;
        int place = pieces.Count % BlocksInTheme;
        if (place != 1)
            block.FindChild("LeftCave")?.SetActive(false);
        if (place != 0)
            return;

        if (block.FindChild("RightCave") is { } cave)
            cave.LocalPosition = cave.LocalPosition with { Y = RightCaveY };
        theme++;
    }

    void ShowProgress()
    {
        foreach (var button in levels)
        {
            button.starSetupFun();
            button.CheckLocks();
        }

        foreach (var button in Dclevels)
            button.CheckChallengeLocks();
    }
}
