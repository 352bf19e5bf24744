namespace Crumbvale.Game;

/// <summary>The base of every panel kind. One component serves all cells of its kind; strengths live in the cells.</summary>
public abstract class PanelDefinition : Component
{
    const float ToolFallTime = 1;

    /// <summary>The skin is drawn over the piece, not under it.</summary>
    public bool isInFront;
    public bool hasStartingPiece = true;

    /// <summary>A plain tile is drawn under the kind.</summary>
    public bool hasDefaultPanel = true;
    public bool hasNoSkin;

    /// <summary>The strength that a randomly filled board gives the kind.</summary>
    public int defaultStrength;

    /// <summary>A panel of the kind has just appeared during play, so the next one that tries to spread rests once.</summary>
    public bool IsJustCreated;

    /// <summary>The look for each durability, weakest first.</summary>
    public Template[] skin = [];

    /// <summary>Where the pick-one tool strikes.</summary>
    public Vec3 pannelposi;

    /// <summary>A piece on the cell was destroyed, or a power reached it. True when the panel took the hit.</summary>
    public virtual bool gotHit(BoardPanel bp, bool isTopPanel)
    {
        playAudioVisuals(bp);
        bp.DurabilityOf(isTopPanel)--;
        if (MainMenu.IsMultiPlayer && bp.KindOf(isTopPanel) is ShadedPanel)
            ObstacleGoals.CountContestedHit(bp, bp.KindOf(isTopPanel));

        return true;
    }

    public virtual void onGameStart(Board board) { }

    public virtual void onPanelCreate(BoardPanel bp) { }

    /// <summary>The base layer is about to be replaced.</summary>
    public virtual void onPanelDestroy(BoardPanel bp)
    {
        Statistic? cleared = bp.pnd switch
        {
            FrostPanel => Statistic.Frost,
            LockedPanel => Statistic.Lock,
            RockPanel => Statistic.Rock,
            ShadedPanel => Statistic.Shaded,
            dummyFrostPanel => Statistic.BearFrost,
            _ => null,
        };
        if (cleared is { } statistic)
            PlayStatistics.Count(statistic);

        if (bp.pnd is ShadedPanel && !MainMenu.IsMultiPlayer)
            ObstacleGoals.CountCleared(bp, bp.pnd);
    }

    /// <summary>Applies the pick-one booster, when it is selected and the tapped layer can be damaged.</summary>
    public virtual void onPanelClicked(BoardPanel bp)
    {
        if (Extrapack_btns.selectedPowerIs != StoreManager.LOLYPOP)
            return;

        Log.Write(" damage done  _____________");
        if (!TakesSplash(bp))
            return;

        Log.Write($"{StoreManager.LOLYPOP} damage done  ?");
        if (!BoosterStock.Has(BoosterStock.PickOne))
            return;

        BoosterStock.Spend(BoosterStock.PickOne);
        ListenerClass.sendEventTypeOf(Z3QEvents.POWERUP_BUY_STATUS, StoreManager.LOLYPOP);
        Extrapack_btns.selectedPowerIs = BoosterStock.NoneSelected;
        pannelposi = bp.master.position;
        StartRoutine(PanelForceApply(bp));
        lollyPopAnim();
    }

    public virtual void onPlayerMove(BoardPanel bp) { }

    public virtual void onBoardStabilize(BoardPanel bp) { }

    /// <summary>A piece next to the cell was destroyed. True when the panel took the damage.</summary>
    public virtual bool splashDamage(BoardPanel bp, bool isTopPanel) => false;

    /// <summary>Pieces may fall into the cell.</summary>
    public abstract bool allowsGravity(BoardPanel bp);

    public abstract bool isMatchable(BoardPanel bp);

    public abstract bool isSwitchable(BoardPanel bp);

    /// <summary>The cell's piece may be destroyed; otherwise the panel takes the hit for it.</summary>
    public abstract bool isDestructible(BoardPanel bp);

    /// <summary>The cell's piece may fall out of it.</summary>
    public abstract bool isStealable(BoardPanel bp);

    /// <summary>A reshuffle may give the cell a piece.</summary>
    public abstract bool isFillable(BoardPanel bp);

    /// <summary>The cell below fills from the sides.</summary>
    public abstract bool isSolid(BoardPanel bp);

    public abstract void playAudioVisuals(BoardPanel bp);

    public void lollyPopAnim() => PickOneTool.Strike(pannelposi);

    public IEnumerator<Wait> PanelForceApply(BoardPanel bp)
    {
        yield return Wait.Seconds(ToolFallTime);
        bp.splashDamage();
        QMBRelay.Unsettle();
    }

    /// <summary>While the flag is up, the kinds answer a splash without taking it.</summary>
    static bool TakesSplash(BoardPanel bp)
    {
        LolipopAnim.LolyPopInActive = true;
        bool takesIt = bp.UpperKind.splashDamage(bp, bp.HasTop);
        LolipopAnim.LolyPopInActive = false;
        return takesIt;
    }
}
