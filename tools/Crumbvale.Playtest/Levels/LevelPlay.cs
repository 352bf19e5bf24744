namespace Crumbvale.Playtest;

/// <summary>Plays a level in the real level scene, by real presses and drags. Cells count from the bottom left.</summary>
public sealed class LevelPlay(HeadlessGame game) : IDisposable
{
    public HeadlessGame Game => game;
    public GameManager Gm => QMBUtils.gm;
    public WinningConditions Goals => QMBUtils.wc;
    public LevelVO Level => QMBUtils.Level;

    /// <summary>Won, lost, or waiting on the out-of-moves offer.</summary>
    public bool IsOver => Goals.isGameOver;

    public bool TakesInput => BoardTakesInput;

    public static bool BoardTakesInput =>
        QMBUtils.gm.IsAtRest && QMBUtils.gm.canMove && !GameManager.gamePaused && !QMBUtils.wc.isGameOver
        && QMBUtils.wc.CanMakeMove();

    public Board this[int x, int y] => Gm.board[x, y];

    /// <summary>A new game on a sample level, ready for the first move. Disposing ends the game.</summary>
    public static LevelPlay Start(int level, long seed = 1) =>
        new LevelPlay(new HeadlessGame(seed: seed)).Load(level).WaitForInput();

    /// <inheritdoc cref="Start(int, long)"/>
    public static LevelPlay Start(LevelSketch sketch, long seed = 1, Action<GameManager>? tune = null) =>
        new LevelPlay(new HeadlessGame(seed: seed)).Load(sketch, tune).WaitForInput();

    /// <summary>Jumps into one of the <see cref="LevelFiles.Samples"/>, and stops at its intro.</summary>
    public LevelPlay Load(int level, Action<GameManager>? tune = null, bool tutorial = false) =>
        Load(LevelFiles.Samples, level, tune, tutorial);

    /// <summary>Jumps into a level, by way of the title if the game has only just started, and stops at its intro.</summary>
    /// <param name="file">The text of a level file.</param>
    /// <param name="level">Its number.</param>
    /// <param name="tune">Changes the scene's values before any hook runs.</param>
    /// <param name="tutorial">Lets the level's tutorial show.</param>
    public LevelPlay Load(string file, int level, Action<GameManager>? tune = null, bool tutorial = false) =>
        Load(LevelDocument.Parse(file), level, tune, tutorial);

    /// <inheritdoc cref="Load(string, int, Action{GameManager}?, bool)"/>
    public LevelPlay Load(LevelDocument file, int level, Action<GameManager>? tune = null, bool tutorial = false)
    {
        Boot();
        OrvekLevelParserXML.xmlDoc = file;
        LevelsController.IsChallengeMode = !game.Options.ClassicScenes && level > LevelProgress.ChallengeBase;
        LController.ChallengeMode = game.Options.ClassicScenes && level > LevelProgress.ClassicChallengeBase;
        LoadThisLevel.lvlnum = level;
        OrvekLevelParserXML.Dummies_ShowHelp = tutorial;

        // The map reads this setting, and the jump skips the map.
        if (tutorial)
            SETTINGUTILS.GetSaved_HintStatus();
        if (!TargetPopup.GetLevelData(level))
            throw new InvalidOperationException($"Level {level} cannot be read: {game.LogLines.LastOrDefault()}");

        void Tune(Node root) => tune?.Invoke(root.GetInChildren<GameManager>());
        GameManager? before = GameManager.mee;
        game.Stage.Scenes.Built += Tune;
        Scene.Load(SceneNames.Level);
        game.RunUntil(() => GameManager.mee is { } gm && gm != before);
        game.Stage.Scenes.Built -= Tune;
        return this;
    }

    public LevelPlay Load(LevelSketch sketch, Action<GameManager>? tune = null, bool tutorial = false)
    {
        Boot();
        string file = sketch.ToLevelFile();
        OrvekLevelParserXML.MutiPlayerXMLDoc = LevelDocument.Parse(file);

        // Between the board's creation and its start, the pieces exist but have no objects yet.
        void Paint(string scene)
        {
            foreach (Board cell in sketch.Colours is null ? [] : Gm.Cells.Where(cell => cell.pd is { isSpecial: false }))
                cell.piece.slotNum = sketch.ColourAt(cell.X, cell.Y);
        }

        Scene.Loaded += Paint;
        Load(file, sketch.Number, tune, tutorial);
        Scene.Loaded -= Paint;
        return this;
    }

    /// <summary>Runs until the player may move, or the level is over.</summary>
    public LevelPlay WaitForInput(float limit = 120)
    {
        game.RunUntil(() => TakesInput || IsOver, limit);
        return this;
    }

    public static Vec2 PointOf(Board cell) => HitTest.ScreenPoint(QMBUtils.gm.Node, cell.localPos.XY);

    public Vec2 PointOf(int x, int y) => PointOf(this[x, y]);

    public void Tap(int x, int y) => game.Click(PointOf(x, y));

    /// <summary>Only starts the swap; see <see cref="Swap"/>.</summary>
    public void Drag(int x, int y, int toX, int toY) => game.Drag(PointOf(x, y), PointOf(toX, toY));

    /// <summary>Drags, and waits for all that comes of it.</summary>
    public void Swap(int x, int y, int toX, int toY)
    {
        Drag(x, y, toX, toY);
        WaitForInput();
    }

    public void PlayAnyMove(Rng chooser)
    {
        (Board from, Board to) = chooser.Pick([.. Gm.PossibleMoves()]);
        Swap(from.X, from.Y, to.X, to.Y);
    }

    /// <summary>The board in rows from the top: each cell's panel kind, piece kind and colour.</summary>
    public override string ToString() => string.Join('\n', Gm.CellsFromTop.Chunk(Gm.boardWidth).Select(row => string.Join(' ',
        row.Select(cell => $"{Array.IndexOf(Gm.panelTypes, cell.panel.UpperKind),2}:"
            + (cell.isFilled ? $"{Array.IndexOf(Gm.pieceTypes, cell.pd):x}{cell.piece.slotNum:x}" : "--")))));

    public void Dispose() => game.Dispose();

    void Boot()
    {
        if (Scene.Name is not (SceneNames.Map or SceneNames.Level or SceneNames.OlderTitle))
            game.RunUntilScene(SceneNames.Title);
    }
}
