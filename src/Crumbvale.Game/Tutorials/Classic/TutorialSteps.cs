/*
 * Maps a step number to the data that one tutorial step shows: its text, arrow, frame, highlighted
 * cells and the move asked for. Nothing here runs the tutorial: NewUserHelp chooses the first
 * number from the level or its help number, and Find turns a number into its step. The entries are
 * built with World, Local, Bright and Notice, and with the shared spots and bobs declared above
 * the table. Static fields are initialised from top to bottom, so those must stay above it: a spot
 * declared below would still be zero when the table copies it.
 */
using static Crumbvale.Game.TutorialStep;

namespace Crumbvale.Game;

/// <summary>The step tutorial's steps, by number. Their positions are for a board whose middle is at <see cref="BoardY"/>.</summary>
public static class TutorialSteps
{
    /// <summary>
    /// The frames fit this height and cells about 2.5 units wide, so they must be worked out again
    /// if either changes. On the 8 by 9 grid of step 8 the left edge is at -4 × 2.5 = -10 and the
    /// bottom at -2.3 - 4.5 × 2.5 = -13.55. Its pair begins at the left of column 2 and the top of
    /// row 3, near (-10 + 5, -13.55 + 10) = (-5, -3.55), and its frame is placed at (-5.07, -3.53).
    /// </summary>
    public const float BoardY = -2.3f;
    /// <summary>
    /// The depth of every frame but that of step 0, which takes ButtonsHandler.ArrowZ. A frame at
    /// angle 90 is placed by the lower left corner of its pair, where the pivot then lies: step 7
    /// frames rows 2 and 3 from y = -8.64, the bottom of row 2.
    /// </summary>
    const float FrameZ = -2;

    // The arrow's faces.
    const int Up = 0;
    const int Right = 1;
    const int Down = 2;
    const int Left = 3;

    static readonly Vec2 BobUp = new(0, 3.5f);
    static readonly Vec2 BobRight = new(3.5f, 0);
    /// <summary>
    /// Bob and face are chosen separately: steps 27 to 29, 38 and 391 join this bob to the Left
    /// face, on moves that go down one row.
    /// </summary>
    static readonly Vec2 BobDown = new(0, -3.5f);
    /// <summary>
    /// Step 10 does not use this but a shorter bob of its own, 3 instead of 3.5.
    /// </summary>
    static readonly Vec2 BobLeft = new(-3.5f, 0);

    /// <summary>
    /// Local spots in the table lie round x = -42, where world spots lie round 0, so this is the
    /// middle for a box given relative to the tutorial's node.
    /// </summary>
    static readonly Spot Middle = Local(-42, 0);
    /// <summary>
    /// Clears an eight-row board, whose top edge is near -2.3 + 4 × 2.5 = 7.7.
    /// </summary>
    static readonly Spot OverBoard = World(0.15f, 9.64f, -5.721752f);
    /// <summary>
    /// Goes with Middle, 4 to the right of it and 4 below; step 26 and the notices use the two
    /// together, so move them together.
    /// </summary>
    static readonly Spot UnderBox = Local(-38, -4, -1);
    /// <summary>
    /// Shared by steps 18 to 20, whose panels keep their own height.
    /// </summary>
    static readonly Spot UnderPanel = World(0.354f, 2.36f, -8);

    /// <summary>
    /// Every first step that NewUserHelp can choose has an entry here; keep it so, because it puts
    /// up the shield before the step is looked up. An entry with a move also has a frame and lists
    /// both cells of the move in Cells, and where IsPair is set those two are the bright ones. The
    /// indexer form lets a repeated number replace the earlier entry without an error. Steps 14 and
    /// 24 are empty but present, so Find returns a step for them and not null.
    /// </summary>
    static readonly Dictionary<int, TutorialStep> Table = new()
    {
        // Level 1: a line of three.
        [0] = new()
        {
            Panel = (1, null),
            PanelScale = 2.3f,
            Arrow = (World(-2.3f, -3.8f), null, BobRight),
            Frame = ((-1.17f, -2.34f, ButtonsHandler.ArrowZ), 0),
            Grid = (5, 6),
            Move = ((2, 2), (3, 2)),
            Cells = [Bright(2, 2), Bright(3, 2), Bright(3, 3), Bright(3, 4)],
        },
        [1] = new() { Panel = (1, null), Arrow = (World(-2.907794f, -3.654594f), null, Vec2.Zero), Grid = (5, 6) },

        // More lines of three; no level starts these.
        [2] = new()
        {
            Box = (12, World(0, 9.6f, -2.119999f)),
            Arrow = (World(-2.54f, -10.6f), Up, BobUp),
            Frame = ((-3.8f, -9.98f, FrameZ), 90),
            Grid = (5, 6),
            Move = ((1, 1), (1, 0)),
            Cells = [(1, 0), Bright(2, 0), (3, 0), (1, 1)],
        },
        [3] = new()
        {
            Box = (13, World(0, 9.66f, -2.119999f)),
            Arrow = (Local(-48.22f, 1.32f), Down, BobDown),
            Frame = ((-6.13f, -4.9f, FrameZ), 90),
            Grid = (5, 6),
            Move = ((0, 3), (0, 2)),
            Cells = [(0, 0), Bright(0, 1), (0, 2), (0, 3)],
        },
        [4] = new() { Box = (14, Local(-42, -3.33f, -2.119999f)), Ok = Local(-42, -7.66f, -1), IsLast = true },

        // Level 3: a bomb. The tutorial ends after the first of these.
        [7] = new()
        {
            Panel = (6, 8.22f),
            Arrow = (World(-1.2f, -9), Up, BobUp),
            Frame = ((-2.48f, -8.64f, FrameZ), 90),
            Grid = (8, 9),
            Move = ((3, 2), (3, 3)),
            Cells = [(3, 5), (3, 4), Bright(3, 3), Bright(3, 2), (4, 3), (5, 3)],
            IsPair = true,
        },
        [8] = new()
        {
            Panel = (7, 7),
            Arrow = (World(0.1f, -4.8f), Left, BobLeft),
            Frame = ((-5.07f, -3.53f, FrameZ), 0),
            Grid = (8, 9),
            Move = ((3, 3), (2, 3)),
            Cells = [(0, 3), (1, 3), Bright(2, 3), Bright(3, 3)],
            IsPair = true,
        },
        [9] = new()
        {
            Panel = (8, 7),
            Arrow = (World(6.3f, -2.73f), Down, BobDown),
            Frame = ((5, -8.64f, FrameZ), 90),
            Grid = (8, 9),
            Move = ((6, 3), (6, 2)),
            Cells = [(6, 0), (6, 1), Bright(6, 2), Bright(6, 3), (5, 2), (7, 2)],
            IsPair = true,
        },
        [10] = new()
        {
            Panel = (7, 5),
            Arrow = (World(7.9f, -12.1f), Left, (-3, 0)),
            Frame = ((2.44f, -11.02f, FrameZ), 0),
            Grid = (8, 9),
            Move = ((6, 0), (5, 0)),
            Cells = [(3, 0), (4, 0), Bright(5, 0), Bright(6, 0)],
            IsPair = true,
        },
        [11] = new() { Panel = (5, 5), Ok = World(0, -6, -8), IsLast = true },

        // Level 5: a colour bomb, made and used.
        [12] = new()
        {
            Panel = (9, 7.27f),
            Arrow = (World(-1.07f, -8.38f), Up, BobUp),
            Frame = ((-2.44f, -7.15f, FrameZ), 90),
            Move = ((3, 2), (3, 3)),
            Cells = [(1, 2), (2, 2), Bright(3, 2), (4, 2), (5, 2), Bright(3, 3)],
            IsPair = true,
        },
        [13] = new()
        {
            Panel = (11, 7),
            Arrow = (World(0.8f, -6.1f), Left, BobLeft),
            Frame = ((-5, -4.8f, FrameZ), 0),
            Move = ((3, 2), (2, 2)),
            Cells = [(3, 2), (2, 2)],
        },
        [14] = new(),

        // Levels 7, 6, 10, 18 and 27: one message each.
        [16] = new() { Panel = (14, 3), Cells = [(3, 4)], Ok = Local(-43.4f, -11.3f, -4), IsLast = true },
        [17] = new() { Panel = (17, null), Ok = World(6.4f, 1.1f, -8), IsLast = true },
        [18] = new() { Panel = (18, null), Cells = [(3, 4), new(3, 4, Of: Layer.BackPanel)], Ok = UnderPanel, IsLast = true },
        [19] = new() { Panel = (15, null), Cells = [new(3, 4, Of: Layer.FrontPanel)], Ok = UnderPanel, IsLast = true },
        [20] = new() { Panel = (16, null), Ok = UnderPanel, IsLast = true },
        [24] = new(),

        // Help number 2: jam.
        [26] = new() { Box = (0, Middle), Ok = UnderBox },
        [27] = new()
        {
            Box = (1, OverBoard),
            Arrow = (Local(-46.5f, 3.9f), Left, BobDown),
            Frame = ((-7.5f, 0.2f, FrameZ), 90),
            Move = ((1, 6), (1, 5)),
            Cells = [(1, 4), (1, 5), (1, 6), (1, 3)],
        },
        [28] = new()
        {
            Box = (10, OverBoard),
            Arrow = (Local(-44, 3.9f), Left, BobDown),
            Frame = ((-5, 0.2f, FrameZ), 90),
            Move = ((2, 6), (2, 5)),
            Cells = [(2, 4), (2, 5), (2, 6), (2, 3)],
        },
        [29] = new()
        {
            Box = (11, OverBoard),
            Arrow = (Local(-40, 3.9f), Left, BobDown),
            Frame = ((0, 0.2f, FrameZ), 90),
            Move = ((4, 6), (4, 5)),
            Cells = [(4, 4), (4, 5), (4, 6), (4, 3)],
        },
        [30] = new()
        {
            Box = (2, OverBoard),
            Arrow = (Local(-39.2f, -3.64f), Left, BobLeft),
            Frame = ((-2.75f, -2.21f, FrameZ), 0),
            Move = ((4, 3), (3, 3)),
            Cells = [(4, 3), (3, 3), (2, 3), (1, 3)],
        },
        [31] = Notice(3) with { BoxDelay = 0.1f },

        // Help numbers 3 to 6.
        [33] = Notice(4),
        [34] = Notice(5),
        [35] = Notice(6),
        [36] = Notice(7),

        // Level 4: two power pieces together. Nothing leads to the third.
        [38] = new()
        {
            Box = (8, Local(-42.1f, -5.2f, -5.721752f)),
            Arrow = (Local(-46.2f, 4), Left, BobDown),
            Frame = ((-7.45f, 0.3f, FrameZ), 90),
            Move = ((1, 6), (1, 5)),
            Cells = [(1, 6), (1, 5)],
        },
        [39] = new()
        {
            Box = (8, Local(-42.35f, -2.8f, -1.721752f)),
            Arrow = (Local(-30, -9.5f), Left, BobLeft),
            Frame = ((4.93f, -9.7f, FrameZ), 0),
            Move = ((7, 0), (6, 0)),
            Cells = [(6, 0), (7, 0)],
        },
        [391] = new()
        {
            Box = (8, Local(-42.35f, 2.8f, -1.721752f)),
            Arrow = (Local(-39, -3), Left, BobDown),
            Frame = ((0, -7.3f, FrameZ), 90),
            Move = ((4, 3), (4, 2)),
            Cells = [(4, 3), (4, 2)],
        },

        // Level 2: line pieces, made and used.
        [42] = new()
        {
            Panel = (2, 1.91f),
            Arrow = (Local(-46.8f, 7.8f), Down, BobDown),
            Frame = ((-5, 1.5f, FrameZ), 90),
            Grid = (8, 9),
            Move = ((2, 7), (2, 6)),
            Cells = [(1, 6), Bright(2, 7), (3, 6), (4, 6), Bright(2, 6)],
            Untouchable = (1, 6),
        },
        [43] = new()
        {
            Panel = (7, 0.8f),
            Arrow = (Local(-46.8f, 4.3f), Down, BobDown),
            Frame = ((-5, -1.23f, FrameZ), 90),
            Grid = (8, 9),
            Move = ((2, 6), (2, 5)),
            Cells = [(1, 5), Bright(2, 5), (3, 5), (2, 6)],
        },
        [44] = new()
        {
            Box = (9, World(0, 4.3f, -1.7f)),
            Arrow = (Local(-39, -7.2f), Right, BobRight),
            Frame = ((4.74f, -6.06f, FrameZ), 0),
            Grid = (8, 9),
            Move = ((6, 2), (7, 2)),
            Cells = [(7, 1), Bright(7, 2), (7, 3), (7, 0), Bright(6, 2)],
            Untouchable = (7, 3),
        },
        [45] = new()
        {
            Panel = (7, 4.3f),
            Arrow = (Local(-34.74f, -9.1f), Left, BobLeft),
            Frame = ((5.05f, -10.95f, FrameZ), 0),
            Grid = (8, 9),
            Move = ((7, 0), (6, 0)),
            Cells = [(4, 0), (5, 0), (7, 0), (6, 0)],
        },
    };

    /// <summary>
    /// Gives null for a number without an entry, such as NewUserHelp.Finished. The step returned is
    /// the table's own instance, shared by all callers, so its Cells array must not be written to.
    /// </summary>
    public static TutorialStep? Find(int number) => Table.GetValueOrDefault(number);

    /// <summary>
    /// The arrows in the table leave z out and so get 0.
    /// </summary>
    static Spot World(float x, float y, float z = 0) => new((x, y, z), IsLocal: false);

    /// <summary>
    /// Not interchangeable with World: the same numbers read the other way would land some 42 units
    /// to the side.
    /// </summary>
    static Spot Local(float x, float y, float z = 0) => new((x, y, z), IsLocal: true);

    /// <summary>
    /// A plain tuple in Cells converts to a highlight without emphasis, so only the cells written
    /// with this stand out: step 7 lists six cells and emphasises (3, 3) and (3, 2).
    /// </summary>
    static Highlight Bright(int x, int y) => new(x, y, IsEmphasised: true);

    /// <summary>
    /// A box with an OK button and no move, which ends the tutorial. The argument is the index of
    /// the box, not the help number: help number 3 starts step 33, which shows box 4.
    /// </summary>
    static TutorialStep Notice(int box) => new() { Box = (box, Middle), Ok = UnderBox, IsLast = true };
}
