namespace Crumbvale.Game;

// The treasure goal: markers under the goal cells, and the loop that collects a treasure resting on one.
public sealed partial class WinningConditions
{
    /// <summary>A goal cell whose panel is stronger than this closes its column to treasures.</summary>
    const int StrongestGoalPanel = 7;
    const float MarkerHolderX = -5.5f;

    /// <summary>For each board column, the column and row of its goal cell.</summary>
    public List<Vec2> treasureGoal = [];
    public Template TreassurePickUp = null!;
    public Node TreasureArrowHolder = null!;
    public Label? treasureLabel;
    public Label? treasureText;
    public Label? opponentTreasureText;

    public int maxOnScreen = 2;
    public int treasuresSpawned;
    public int treasuresCollected;
    public int opponentTreasuresCollected;
    public List<GamePiece> treasureList = [];
    public List<Vec2> MyTreasurePanels = [];
    public List<int> CanSpawnTreasureColumns = [];

    public IEnumerator<Wait> collectTreasure()
    {
        TreasureJex2Board();
        while (true)
        {
            // First, so that the last treasure is shown as collected even when a booster took it.
            CollectRestingTreasures();
            if (btreasuresdone)
                break;

            yield return Wait.Seconds(checkSpeed);
        }

        Play(InGameSounds.CollectibleMove);
    }

    public void TreasureJex2Board()
    {
        CanSpawnTreasureColumns = [];
        foreach (Vec2 goal in treasureGoal.Take(gm.boardWidth))
        {
            Board cell = gm.board[(int)goal.X, (int)goal.Y];
            if (cell.panel.durability > StrongestGoalPanel)
                continue;

            if (cell.panel.pnd is not (EmptyPanel or PortalA or PortalB))
                AddMarker(cell, 1.1f, cell.position + new Vec3(0, -2.2f, -2.4f));
            CanSpawnTreasureColumns.Add(cell.X);
        }

        TreasureArrowHolder.Parent = gm.Node;
        TreasureArrowHolder.LocalPosition = TreasureArrowHolder.LocalPosition with { X = MarkerHolderX };
    }

    /// <summary>An older layout, which marks the lowest filled cell of each column.</summary>
    public void TreasureJex1Board()
    {
        foreach (Vec2 goal in treasureGoal.Take(gm.boardWidth))
        {
            Board? cell = gm.Cells.FirstOrDefault(cell => cell.X == (int)goal.X && cell.Y >= goal.Y && cell.isFilled);
            if (cell?.piece.thisPiece is { } piece)
                AddMarker(cell, 1.5f, piece.Position + new Vec3(0, -2, -1));
        }
    }

    /// <summary>The flight of a treasure that a booster picked. The booster has counted it already.</summary>
    public IEnumerator<Wait> CollectTreasureWithLollypop(GamePiece gp)
    {
        // Read now: by the time of the flight the cell holds another piece.
        Sprite? sprite = SpriteOf(gp.thisPiece);
        Vec3 from = gp.thisPiece?.Position ?? gp.position;
        yield return Wait.Seconds(0.8f);

        FlyTreasure(gm.CurrentDummy, sprite, from);
        Log.Write("FillingValue : 1");
        ServeTreasure();
        Play(InGameSounds.CollectibleMove);
    }

    void AddMarker(Board cell, float size, Vec3 position)
    {
        Node marker = NewIcon(TreassurePickUp, size);
        marker.Position = position;
        marker.Parent = TreasureArrowHolder;
        MyTreasurePanels.Add(new Vec2(cell.X, cell.Y));
    }

    void CollectRestingTreasures()
    {
        foreach (Vec2 goal in MyTreasurePanels)
        {
            if (treasureList.Find(piece => RestsOn(piece.master, goal)) is { } treasure)
                Collect(treasure);
        }

        if (treasureText != null)
        {
            ShowCountOrTick(treasureText, numOfTreasures - treasuresCollected);
            if (treasuresCollected >= numOfTreasures)
                treasureText.Node.Parent?.LocalScale = Vec3.One * 0.4f;
        }

        if (opponentTreasureText != null)
            ShowCountOrTick(opponentTreasureText, numOfTreasures - opponentTreasuresCollected);

        static bool RestsOn(Board cell, Vec2 goal) => new Vec2(cell.X, cell.Y) == goal && !cell.isFalling;
    }

    void Collect(GamePiece treasure)
    {
        FlyTreasure(gm.NextDummy(), SpriteOf(treasure.thisPiece), treasure.thisPiece?.Position ?? treasure.position);
        treasuresCollected++;
        if (!MainMenu.IsMultiPlayer)
            ServeTreasure();

        treasure.pd?.onPieceDestroyed(treasure);
        treasure.removePiece();
        treasureList.Remove(treasure);
    }

    void FlyTreasure(Node dummy, Sprite? sprite, Vec3 from)
    {
        // A level may lay out a treasure without asking for any.
        if (TreasureRef.Count == 0)
            return;

        Dress(dummy, "treasure", sprite, TargetRef[0].LocalScale * 4, from);
        dummy.ScaleTo(Vec3.One * 3, 1);
        dummy.ScaleTo(Vec3.Zero, 0.3f).Delay(0.8f);
        dummy.MoveTo(TreasureRef[0].Position with { Z = FlightZ }, 1).Linear();
    }

    void ServeTreasure()
    {
        FillTreasureDish();
        if (TreasureChar?.Find<Customer>() is { } customer)
            StartRoutine(customer.TreasureCollected());
    }

    void FillTreasureDish() => TreasureFillingImg.Get<Picture>().Fill = 1;
}
