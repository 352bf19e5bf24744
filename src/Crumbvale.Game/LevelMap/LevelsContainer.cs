namespace Crumbvale.Game;

/// <summary>Stacks the map's theme blocks, numbers their buttons, and keeps only the blocks near the camera active.</summary>
public sealed class LevelsContainer : Component
{
    static LevelsContainer? _instance;

    /// <summary>The blocks from the bottom up: those placed in the scene, then the created ones.</summary>
    public List<Node> LevelsHolders = [];

    /// <summary>Where the next created block goes.</summary>
    public Vec3 LevelsHolderRootPosition;

    /// <summary>The block templates, used in turn.</summary>
    public Template[] ThemePrefabs = [];

    public int noOfLevelsInTheme = 9;

    /// <summary>The block that holds the player's picture.</summary>
    public int CurrentIndex = 1;

    public static LevelsContainer? Instance => Scene.Cached(ref _instance);

    protected override void OnStart() => InstantiateLevels();

    public int BlockOf(int level) => (level - 1) / noOfLevelsInTheme;

    public void InstantiateLevels()
    {
        var map = LevelsController.Instance!;
        int total = Math.Max(LevelsController.TotalLevels, 1);
        List<LoadLevel> buttons = [];
        foreach (var block in LevelsHolders)
            NumberButtons(block, 0, buttons);
        for (int created = 0; buttons.Count < total; created++)
        {
            int theme = created % ThemePrefabs.Length;
            var block = ThemePrefabs[theme].Spawn(Node);
            block.Name = "Theme_" + created;
            block.LocalPosition = LevelsHolderRootPosition;
            LevelsHolders.Add(block);
            NumberButtons(block, theme, buttons);
            LevelsHolderRootPosition += new Vec3(0, map.blockHeight, 0);
        }
        map.Levels = [.. buttons.Take(total)];
        CurrentIndex = BlockOf(LevelProgress.Standing);
    }

    public void ActivateCurrentThemes(int index)
    {
        for (int i = 0; i < LevelsHolders.Count; i++)
            LevelsHolders[i].SetActive(Math.Abs(i - index) <= 1);
    }

    static void NumberButtons(Node block, int theme, List<LoadLevel> numbered)
    {
        foreach (var button in block.GetAllInChildren<LoadLevel>(includeInactive: true))
        {
            numbered.Add(button);
            button.Node.Name = $"Level{numbered.Count:00}";
            button.CurrentLevelNo = numbered.Count;
            button.themeIndex = theme;
            button.SetLockStatus();
        }
    }
}
