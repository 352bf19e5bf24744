namespace Crumbvale.Game;

/// <summary>The step tutorial's OK button, which also runs the steps: each ends with a tap on it, or with the move it shows.</summary>
public sealed partial class ButtonsHandler : Component
{
    public const float FullScale = 2.5f;
    const float ShrinkTime = 0.4f;

    /// <summary>A praise's time on the screen, from its coming in to its going.</summary>
    const float PraiseSeconds = 2;

    /// <summary>These steps only clear the tutorial away.</summary>
    static readonly int[] Endings = [40, 46, NewUserHelp.Finished];

    /// <summary>After these the tutorial ends, although a step of the next number may exist.</summary>
    static readonly int[] ChainEnds = [1, 7, 11, 17, 19, 21, 23, 25];

    /// <summary>The container of the message panels.</summary>
    public Node Moparent = null!;

    Routine? _awaitedMove;

    public static ButtonsHandler? mee { get => field.OrNull(); private set; }

    static NewUserHelp Help => NewUserHelp.mee!;

    static GameManager gm => QMBUtils.gm;

    static Node Dimming => gm.transparentBg!;

    static ref int Step => ref NewUserHelp.CurrenthelpNumber;

    protected override void OnCreate() => mee = this;

    protected override void OnStart() => Moparent = Help.messageObject[1]!.Parent!;

    protected override void OnUpdate()
    {
        bool isCutShort = !OrvekLevelParserXML.Dummies_ShowHelp || QMBUtils.wc.isGameOver;
        if (isCutShort && (TargetBoard.IsHelpShowing || _isPresenting))
            Abandon();
    }

    protected override void OnReleaseOver()
    {
        if (Node.Name != "okBtn" || IsPending(callnewmessage))
            return;

        FBMainMenu.Instance.makeGamePause();
        ScheduleNextStep();
        ShrinkMarks();
        Node.PunchScale((0.3f, 0.3f), 0.3f);
    }

    /// <summary>Presents the step whose number is current.</summary>
    public void callnewmessage()
    {
        ClearStage();
        if (Endings.Contains(Step))
        {
            End();
            return;
        }

        if (TutorialSteps.Find(Step) is not { } step)
            return;

        if (step.Move is var (from, to) && !CanBePlayed(from, to))
        {
            // The pieces that fell in since the last step have spoilt this one.
            Cancel(okBtnClickEvent);
            okBtnClickEvent();
            callnewmessage();
            return;
        }

        Present(step);
    }

    /// <summary>Moves the step number on.</summary>
    public void okBtnClickEvent()
    {
        if (ChainEnds.Contains(Step))
        {
            Dimming.SetActive(false);
            Step = NewUserHelp.Finished;
        }
        else if (Step != NewUserHelp.Finished)
        {
            Step++;
        }
    }

    public void CloseAllMessages()
    {
        foreach (Node? panel in Help.messageObject)
            panel?.SetActive(false);
    }

    static bool CanBePlayed((int X, int Y) from, (int X, int Y) to)
    {
        (Board?, Board?) pair = (gm.CellAt(from.X, from.Y), gm.CellAt(to.X, to.Y));
        return gm.PossibleMoves().Any(move => move == pair || (move.To, move.From) == pair);
    }

    /// <summary>Step 0 comes again before its number moves on, so it is shown twice.</summary>
    void ScheduleNextStep()
    {
        After(Step == 0 ? 0.5f : 0.6f, callnewmessage);
        After(Step == 0 ? 0.6f : 0.5f, okBtnClickEvent);
    }

    IEnumerator<Wait> AwaitMove()
    {
        int movesBefore = gm.moves;
        while (gm.moves == movesBefore)
            yield return Wait.NextStep;

        // The board is uncovered for the player to see what comes of the move.
        Help.Shield.SetActive(true);
        HideMessage();

        // A praise for the move has its moment before the next message comes in where it sweeps; one that was cut off
        // and never said it had gone holds the lesson no longer than a praise lasts.
        float? restedAt = null;
        while (!gm.IsAtRest || (ComboPopUp.obj is { IsShowing: true } && Time.Now < (restedAt ??= Time.Now) + PraiseSeconds))
            yield return Wait.NextStep;

        if (Step == 0)
        {
            ScheduleNextStep();
            yield break;
        }

        okBtnClickEvent();
        gm.callToNextInstruction();
    }

    void HideMessage()
    {
        ShrinkMarks();
        Moparent.ScaleTo(x: 0, y: 0, time: ShrinkTime).Ease(Ease.InBack);
        Dimming.SetActive(false);
        Help.bg2.SetActive(false);
    }

    void ShrinkMarks()
    {
        Help.arrowdirection.ScaleTo(x: 0, y: 0, time: ShrinkTime).Delay(0.2f).Ease(Ease.InBack);
        Help.messagebox?.ScaleTo(x: 0, y: 0, time: ShrinkTime).Delay(0.2f).Ease(Ease.InBack);
        Node.ScaleTo(x: 0, y: 0, time: ShrinkTime).Ease(Ease.InBack);
        Help.frame1.SetActive(false);
    }

    void End()
    {
        CloseAllMessages();
        Help.messagebox = null;
        Help.Shield.SetActive(false);
        Dimming.SetActive(false);
        Finish();
        _isPresenting = false;
    }

    static void Finish()
    {
        Step = NewUserHelp.Finished;
        TargetBoard.IsHelpShowing = false;
    }

    /// <summary>The player has skipped the tutorial, or the level has ended under it.</summary>
    void Abandon()
    {
        Help.StopRoutines();
        CancelAllCalls();
        ClearStage();
        HideMessage();
        End();
    }
}
