using static Crumbvale.Game.TutorialStep;

namespace Crumbvale.Game;

// Puts a step on the screen. Depth does the highlighting: what matters is brought in front of the dim layer.
public sealed partial class ButtonsHandler
{
    public const float ArrowZ = -8.893459f;

    /// <summary>The picture of a message panel that shows what the message is about.</summary>
    public const string IconName = "Icon";

    /// <summary>The picture of a message about what a line of sweets makes, in the colour of the line.</summary>
    public const string SweetIconName = "SweetIcon";
    const float HighlightZ = -3;
    const float EmphasisZ = -6;
    const float ArrowScale = 0.8f;
    const float FaintAlpha = 0.3f;
    const int ReadyOkFace = 26;

    /// <summary>Where the highlighted objects stood; panels do not rest at the pieces' depth.</summary>
    float[] _restingDepths = [];
    Collider? _untouchable;
    bool _isPresenting;

    /// <summary>From the board that the steps were laid out for to this scene's.</summary>
    static Vec3 BoardShift => new(0, gm.Node.Position.Y - TutorialSteps.BoardY);

    public void stopArrowLoop()
    {
        StopRoutines(nameof(LoopIT));
        Help.arrowdirection.StopTweens();
        Help.arrowdirection.Get<Picture>().Alpha = FaintAlpha;
    }

    /// <summary>Bobs the arrow along one axis, "x" or "y", or along two.</summary>
    public void LoopArrow(string direction, string direction2, float val, float val2) =>
        StartRoutine(LoopIT(direction, direction2, val, val2));

    public void arrangeFrame(Vec3 position, float rot)
    {
        Help.frame1.SetActive(true);
        Help.frame1.Position = position;
        Help.frame1.Rotation = new Vec3(0, 0, rot);
    }

    /// <summary>The closing message, once the colour bomb has had the board to itself.</summary>
    public void Level3help()
    {
        Help.Shield.SetActive(false);
        Dimming.SetActive(true);
        CloseAllMessages();
        ShowPanel(10, 5, FullScale);
        Grow(Help.okbtn, new Spot((0, -6, -8), IsLocal: false));
        Step = NewUserHelp.Finished;
    }

    static IEnumerator<Wait> LoopIT(string direction, string direction2, float val, float val2)
    {
        yield return Wait.Seconds(1);
        Node arrow = Help.arrowdirection;
        arrow.MoveBy(Along(direction, val) + Along(direction2, val2)).Linear().Loop();
        if (direction2 == "")
            arrow.FadeTo(FaintAlpha).Linear().Loop();

        static Vec3 Along(string axis, float distance) => new(axis == "x" ? distance : 0, axis == "y" ? distance : 0);
    }

    void ClearStage()
    {
        _isPresenting = true;
        _awaitedMove?.Stop();
        Help.Shield.SetActive(false);
        Dimming.SetActive(true);
        Dimming.Get<Collider>().Enabled = true;
        Help.bg2.SetActive(false);
        Help.frame1.SetActive(false);
        stopArrowLoop();

        // That has stopped its shrinking too, perhaps just short of the end.
        Help.arrowdirection.LocalScale = Vec3.Zero;
        _untouchable?.Enabled = true;
        foreach ((Node? shown, float depth) in Help.highlightobjects.Zip(_restingDepths))
            SetDepth(shown, depth);
    }

    void Present(TutorialStep step)
    {
        CloseAllMessages();
        if (step.Panel is var (panel, y))
            ShowPanel(panel, y, step.PanelScale);
        if (step.Box is var (box, place))
            Grow(Help.messagebox = Help.message_Go[box], place, step.BoxDelay);
        ShowMarks(step);
        BringForward(step);
        ShowPowerOnPanel(step);
        if (step.Ok is { } ok)
            Grow(Help.okbtn, ok);
        if (step.Move is not null)
            _awaitedMove = StartRoutine(AwaitMove());
        PresentExtras();
        if (step.IsLast)
            Finish();
    }

    /// <summary>What single steps do beyond their rows of the table.</summary>
    void PresentExtras()
    {
        switch (Step)
        {
            case 0:
                Help.okbtn.Get<Picture>().Sprite = Help.messageTexture[ReadyOkFace];
                break;
            case 1:
                // Any move will do here, so the dimmed pieces must take presses.
                Help.okbtn.MoveTo(x: 50, y: 4.4f, time: 0.2f);
                Dimming.Get<Collider>().Enabled = false;
                _awaitedMove = StartRoutine(AwaitMove());
                break;
            case 14:
                Dimming.SetActive(false);
                Help.Shield.SetActive(true);
                After(2.5f, Level3help);
                break;
            case 20:
                SetDepth(ObjectOf(new Highlight(3, 4, Of: Layer.FrontPanel)), HighlightZ);
                break;
            case 24:
                Help.messageObject[5]?.SetActive(true);
                Moparent.MoveTo(new Vec3(-0.2782421f, 1.69f, -5.721752f) + BoardShift, 0.3f);
                Help.okbtn.MoveTo(x: -0.178f, y: -5.255f + BoardShift.Y, time: 0.2f);
                Array.ForEach(Help.highlightobjects, shown => SetDepth(shown, -2));
                break;
            case 45:
                Help.message_Go[9].SetActive(false);
                break;
        }
    }

    void ShowPanel(int index, float? y, float scale)
    {
        Node panel = Help.messageObject[index]!;
        panel.SetActive(true);
        // A step that places its panel puts it in the middle of the container, at the height it gives.
        if (y is { } height)
            panel.LocalPosition = panel.LocalPosition with { X = 0, Y = height };
        Moparent.ScaleTo(Vec3.One * scale);
    }

    void ShowMarks(TutorialStep step)
    {
        // A board of another size has the same cells elsewhere.
        Vec3 shift = BoardShift + new Vec3(step.Grid.Width - gm.boardWidth, step.Grid.Height - gm.boardHeight) * (gm.size / 2);
        if (step.Frame is var (corner, angle))
            arrangeFrame(corner + shift, angle);
        if (step.Arrow is not var (place, face, bob))
            return;

        Node arrow = Help.arrowdirection;
        Picture picture = arrow.Get<Picture>();
        arrow.Position = OnScreen((PointOf(place) + shift) with { Z = ArrowZ });
        arrow.ScaleTo(Vec3.One * ArrowScale);
        picture.Alpha = 1;
        if (face is { } index)
            picture.Sprite = Help.arrowsTexture[index];
        if (bob != Vec2.Zero)
            LoopArrow(bob.X != 0 ? "x" : "y", "", bob.X + bob.Y, 0);
    }

    void BringForward(TutorialStep step)
    {
        if (step.Cells.Length == 0)
            return;

        Help.highlightobjects = [.. step.Cells.Select(ObjectOf)];
        _restingDepths = [.. Help.highlightobjects.Select(shown => shown?.Position.Z ?? 0)];
        foreach ((Highlight cell, Node? shown) in step.Cells.Zip(Help.highlightobjects))
        {
            // A back panel stays just behind its piece.
            SetDepth(shown, (cell.IsEmphasised ? EmphasisZ : HighlightZ) + (cell.Of == Layer.BackPanel ? 0.5f : 0));
        }

        Help.bg2.SetActive(step.IsPair);
        _untouchable = step.Untouchable is { } spare ? ObjectOf(spare)?.Find<Collider>() : null;
        _untouchable?.Enabled = false;
    }

    /// <summary>
    /// A message shared by several steps, or shown twice by one, is about what each showing points at: the power piece,
    /// or, on a message about what a line of sweets makes, that line's colour.
    /// </summary>
    void ShowPowerOnPanel(TutorialStep step)
    {
        Node? message = step.Panel is var (index, _) ? Help.messageObject[index] : step.Box is var (box, _) ? Help.message_Go[box] : null;
        if (message?.Descendants(includeInactive: true).FirstOrDefault(node => node.Name is IconName or SweetIconName) is not { } icon
            || icon.Find<Picture>() is not { Sprite: { } shown } picture)
            return;
        if (icon.Name == SweetIconName)
        {
            if (LinedUp(step)?.thisPiece?.FindInChildren<Picture>()?.Sprite is { } sweet)
                picture.Sprite = InColourOf(shown, sweet);
            return;
        }

        GamePiece? power = step.Cells.Where(cell => cell.Of == Layer.Piece)
            .Select(cell => gm.CellAt(cell.X, cell.Y)?.piece).FirstOrDefault(piece => piece is { pd: not null and not NormalPiece });
        if (power?.thisPiece?.FindInChildren<Picture>()?.Sprite is { } looks)
            picture.Sprite = looks;
    }

    /// <summary>A piece's picture is named by its sweet and then its look, as in "pieces/jelly#row".</summary>
    static Sprite InColourOf(Sprite look, Sprite sweet) =>
        look.Name.IndexOf('#') is var mark and > 0 && sweet.Name.IndexOf('#') is var sweetMark and > 0
            ? sweet.Name[..sweetMark] + look.Name[mark..]
            : sweet;

    /// <summary>The piece that makes the line when the step's move is played.</summary>
    static GamePiece? LinedUp(TutorialStep step)
    {
        if (step.Move is not var (from, to))
            return null;

        (Board?, Board?) pair = (gm.CellAt(from.X, from.Y), gm.CellAt(to.X, to.Y));
        return gm.PossibleMoves().Where(move => move == pair || (move.To, move.From) == pair)
            .Select(move => move.From.piece).FirstOrDefault();
    }

    static void Grow(Node node, Spot place, float delay = 0)
    {
        node.SetActive(true);
        node.Position = PointOf(place) + BoardShift;
        node.ScaleTo(Vec3.One * FullScale).Delay(delay);
    }

    /// <summary>A hand laid out for a wider screen would stand beyond the edge of a narrow one.</summary>
    static Vec3 OnScreen(Vec3 point)
    {
        if (Camera.Main is not { } camera)
            return point;

        float middle = camera.Node.Position.X;
        float reach = camera.HalfWidth - Help.arrowdirection.Get<Picture>().Area.Width / 2 * ArrowScale;
        return point with { X = Math.Clamp(point.X, middle - reach, middle + reach) };
    }

    static Vec3 PointOf(Spot place) => place.IsLocal ? Help.Node.ToWorld(place.At) : place.At;

    static Node? ObjectOf(Highlight highlight) => gm.CellAt(highlight.X, highlight.Y) is not { } cell ? null : highlight.Of switch
    {
        Layer.BackPanel => cell.panel.backPanel,
        Layer.FrontPanel => cell.panel.frontPanel,
        _ => cell.piece.thisPiece,
    };

    static void SetDepth(Node? shown, float z)
    {
        if (shown is { IsDestroyed: false })
            shown.Position = shown.Position with { Z = z };
    }
}
