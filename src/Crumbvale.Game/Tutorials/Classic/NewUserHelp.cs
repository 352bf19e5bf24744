namespace Crumbvale.Game;

/// <summary>Holds the step tutorial's scene objects, and chooses the first step of the level.</summary>
public sealed class NewUserHelp : Component
{
    public const int Finished = 100;

    /// <summary>The help number under which the level's own number chooses the step.</summary>
    const int ByLevel = 1;
    const int HiddenOkFace = 25;

    /// <summary>The first level's step, which the level arms and nothing presents.</summary>
    const int ArmedOnly = 0;

    static readonly Dictionary<int, int> StepOfHelp = new() { [2] = 26, [3] = 33, [4] = 34, [5] = 35, [6] = 36 };

    static readonly Dictionary<int, (int Step, bool Chimes)> StepOfLevel = new()
    {
        [1] = (0, true),
        [2] = (42, true),
        [3] = (7, true),
        [4] = (38, false),
        [5] = (12, true),
        [6] = (17, false),
        [7] = (16, true),
        [10] = (18, true),
        [18] = (19, false),
        [27] = (20, false),
        [105] = (36, false),
    };

    public static int CurrenthelpNumber;

    public Sprite[] arrowsTexture = [];

    /// <summary>The faces of the OK button.</summary>
    public Sprite?[] messageTexture = [];

    /// <summary>Message panels, which share a container, and message boxes, which are placed one by one.</summary>
    public Node?[] messageObject = [];
    public Node[] message_Go = [];

    /// <summary>The box of the current step.</summary>
    public Node? messagebox;
    public Node arrowdirection = null!;
    public Node okbtn = null!;
    public Node frame1 = null!;

    /// <summary>A second, lighter dim layer, between the pair to swap and the other highlighted pieces.</summary>
    public Node bg2 = null!;

    /// <summary>Takes every press while the next step is on its way, so that no move spoils it.</summary>
    public Node Shield = null!;
    public Node?[] highlightobjects = [];

    public static NewUserHelp? mee { get => field.OrNull(); private set; }

    protected override void OnCreate() => mee = this;

    protected override void OnStart()
    {
        CurrenthelpNumber = Finished;
        TargetBoard.IsHelpShowing = false;
        if (!OrvekLevelParserXML.Dummies_ShowHelp || FirstStep(QMBUtils.Level.showhelp) is not (var step, var chimes))
            return;

        CurrenthelpNumber = step;
        // Step 0 is only armed: nothing presents it, so the level plays on with pause, quit and hints as ever.
        bool isPresented = step != ArmedOnly;
        TargetBoard.IsHelpShowing = isPresented;
        Shield.SetActive(isPresented);
        StartRoutine(Begin(chimes));
    }

    // The level can be given up in the middle of a step.
    protected override void OnDestroy() => TargetBoard.IsHelpShowing = false;

    static (int Step, bool Chimes)? FirstStep(int helpNumber)
    {
        if (helpNumber == ByLevel)
            return StepOfLevel.TryGetValue(LoadThisLevel.lvlnum, out (int, bool) first) ? first : null;

        if (helpNumber == 4)
            Log.Write($"showhelp NO:={helpNumber}");
        else if (helpNumber == 5)
            Log.Write("<<<< BOMB LEVEL HELP START >>>>");
        return StepOfHelp.TryGetValue(helpNumber, out int step) ? (step, false) : null;
    }

    IEnumerator<Wait> Begin(bool chimes)
    {
        // The board comes in only after the intro banner and the tutorial cards.
        while (!QMBUtils.gm.IsAtRest || GameManager.gamePaused)
            yield return Wait.NextStep;

        if (chimes)
            RPlayer.obj?.PlayClip(0, 1000);
        if (CurrenthelpNumber == ArmedOnly)
        {
            okbtn.LocalPosition = new Vec3(-43.05876f, -6.76f, -1);
            okbtn.Get<Picture>().Sprite = messageTexture[HiddenOkFace];
            okbtn.LocalScale = Vec3.Zero;
        }
        else if (ButtonsHandler.mee is { } presenter)
        {
            presenter.After(1, presenter.callnewmessage);
        }
    }
}
