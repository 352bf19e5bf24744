namespace Crumbvale.Game;

/// <summary>The colour bomb, made by a line of five. It destroys or converts every piece of one colour.</summary>
public sealed partial class SpecialFive : PowerPiece
{
    const int Length = 5;
    const float FlightTime = 1.5f;
    const float LaunchInterval = 0.005f;
    const float BlastHoldTime = 0.01f;
    const float BlastEndTime = 0.25f;
    const float LoneRemoveDelay = 2;
    const int BurstSounds = 2;
    static readonly Vec3 LaunchOffset = new(0, 0, -5);

    /// <summary>A colour-bomb routine is running, so the board does not count as settled even while nothing moves.</summary>
    public static bool BoardShouldNotStable;

    /// <summary>The tint of each colour slot's effects.</summary>
    public readonly Color[] PieceColors =
    [
        Color.Hex(0xfbf8f9), Color.Hex(0x5fdaec), Color.Hex(0xadf200),
        Color.Hex(0xffd12b), Color.Hex(0x5e1f27), Color.Hex(0xff1cee),
    ];

    /// <summary>The projectiles in flight and where they start; routines that overlap share both.</summary>
    readonly List<Node> effGMList = [];
    Vec3 aa;

    /// <summary>Counts burst sounds, so that the two clips take turns.</summary>
    int randomNo;

    public static SpecialFive mee { get; private set; } = null!;

    protected override bool MergesAlongColourBombArc => true;

    /// <summary>Set off on its own, the bomb picks a colour at random and stays until the blast is over.</summary>
    public override bool performPower(int[] arrayRef)
    {
        StartRoutine(specialFiveColored(gm.iBoard(arrayRef), Rng.Board.Range(0, gm.NumOfActiveType), LoneRemoveDelay, true));
        return false;
    }

    /// <summary>Destroys every piece of a colour and, <paramref name="delay"/> later, the piece that fired.</summary>
    public IEnumerator<Wait> specialFiveColored(Board thisBd, int slotNum, float delay, bool visuals)
    {
        BoardShouldNotStable = true;
        GamePiece source = thisBd.piece;
        aa = source.thisPiece?.Position ?? aa;
        if (visuals)
            Play(InGameSounds.MatchFive);

        if (QMBUtils.wc.isGameOver)
            Play(InGameSounds.Switch);

        foreach (Board cell in CellsOfColour(slotNum))
        {
            if (!IsFrozen(cell))
                Launch(cell);

            if (!QMBUtils.wc.isGameOver)
                Play(InGameSounds.Switch);

            yield return Wait.Seconds(LaunchInterval);
        }

        yield return Wait.Seconds(FlightTime);
        effGMList.ForEach(_ => PlayBurst());
        ClearProjectiles();
        foreach (Board cell in CellsOfColour(slotNum))
        {
            ReadyForDestroy(cell);
            gm.destroyInTime(cell, BlastHoldTime, scorePerCube);
        }

        RemoveUnfired(source, delay);
        yield return Wait.Seconds(BlastEndTime);
        BoardShouldNotStable = false;
    }

    public void BlastFullBoard(int[] posB)
    {
        ShowExplosion(posB);
        gm.destroyInTimeMarked(gm.iBoard(posB), 0, scorePerCube);
        SendWave(posB, scorePerCube);
    }

    protected override void OnEnable() => mee = this;

    protected override bool Fits(MatchRuns runs) => runs.LinesOf(Length).Any();

    protected override void MakePower(Board root, MatchRuns runs) => GatherThenConvert(root, runs.LinesOf(Length), sound: null);

    /// <summary>A new colour bomb breaks a lock on its cell, however strong.</summary>
    protected override void Convert(Board root)
    {
        root.convertToSpecial(this, 0);
        HoldNewPower(root);
        if (root.panel.pnd is CagePanel)
        {
            root.panel.durability = 0;
            root.panel.gotHit();
        }
    }

    /// <summary>Lazy on purpose: a scan that waits between cells sees each cell as it is when its turn comes.</summary>
    IEnumerable<Board> CellsOfColour(int colour) =>
        gm.Cells.Where(cell => cell.pd is { isSpecial: false } && cell.piece.slotNum == colour);

    static bool IsFrozen(Board cell) => cell.panel.frontPanel?.Tag == FrostPanel.SkinTag;

    static void ReadyForDestroy(Board cell)
    {
        cell.isBeingDelayed = false;
        cell.piece.thisPiece?.StopTweens();
        cell.piece.thisPiece?.LocalScale = cell.defaultScale;
    }

    void Launch(Board target)
    {
        Node projectile = FivepowerAnim.Spawn(position: aa + LaunchOffset);
        effGMList.Add(projectile);
        PerabolicPath.FollowTarget(projectile, MovePath.Perabolic, target.position, FlightTime, projectile.LocalScale,
            parent: null, isSpecialFive: true, isHelp: false);
    }

    void PlayBurst()
    {
        if (AudioClipManager.Instance is { } sounds)
            SoundManager.Instance.PlayAudioClip(sounds.SpecailFiveBrustSounds[randomNo++ % BurstSounds], 1);
    }

    void ClearProjectiles()
    {
        effGMList.ForEach(projectile => projectile.Destroy());
        effGMList.Clear();
    }
}
