namespace Crumbvale.Game;

/// <summary>
/// The panel layers of a cell: a base kind and perhaps a top kind over it, each with the hits it can still take.
/// </summary>
public sealed partial class BoardPanel
{
    /// <summary>A floor of this durability starts the level empty.</summary>
    const int EmptyFloorDurability = 1;

    public Board master;
    public PanelDefinition pnd;
    public PanelDefinition? topPnd;

    /// <summary>The layer is cleared when this falls below 0.</summary>
    public int durability;
    public int topDurability;

    public BoardPanel(PanelDefinition newDefinition, int strength, Board myMaster)
        : this(newDefinition, strength, null, 0, myMaster) { }

    public BoardPanel(PanelDefinition newDefinition, int strength, PanelDefinition? topNewDefinition, int topStrength,
        Board myMaster)
    {
        master = myMaster;
        pnd = newDefinition;
        durability = strength;
        topPnd = topNewDefinition;
        topDurability = topStrength;
        if (pnd is BasicPanel && strength == EmptyFloorDurability)
            master.piece.removePiece();
    }

    public bool HasTop => topPnd is not null;

    /// <summary>The kind that takes every hit and splash: the top kind for as long as there is one.</summary>
    public PanelDefinition UpperKind => topPnd ?? pnd;

    public bool hasStartingPiece => pnd.hasStartingPiece && topPnd?.hasStartingPiece != false;

    GameManager gm => master.gm;

    public PanelDefinition KindOf(bool isTopPanel) => isTopPanel ? UpperKind : pnd;

    public ref int DurabilityOf(bool isTopPanel) => ref isTopPanel ? ref topDurability : ref durability;

    public bool allowsGravity() => topPnd?.allowsGravity(this) != false && pnd.allowsGravity(this);

    public bool isMatchable() => master.pd is not BlockerPiece && topPnd?.isMatchable(this) != false && pnd.isMatchable(this);

    public bool isSwitchable() => topPnd?.isSwitchable(this) != false && pnd.isSwitchable(this);

    public bool isDestructible() => topPnd?.isDestructible(this) != false && pnd.isDestructible(this);

    public bool isStealable() => topPnd?.isStealable(this) != false && pnd.isStealable(this);

    public bool isFillable() => topPnd?.isFillable(this) != false && pnd.isFillable(this);

    public bool isSolid() => UpperKind.isSolid(this);

    /// <summary>Hits the upper layer. True when it took the hit.</summary>
    public bool gotHit()
    {
        PanelDefinition kind = UpperKind;
        if (!kind.gotHit(this, HasTop))
            return false;

        // Locks and shade count their own hits; the solid obstacles count only their splashes.
        bool countedHere = kind is not (LockedPanel or GrowingLockedPanel or ShadedPanel);
        if (countedHere && MainMenu.IsMultiPlayer)
            ObstacleGoals.CountContestedHit(this, kind);
        else if (countedHere && DurabilityOf(HasTop) < 0)
            ObstacleGoals.CountCleared(this, kind);

        ShowDamage();
        return true;
    }

    /// <summary>A piece of this colour was destroyed next to the cell. A colour blocker minds only its own colour.</summary>
    public bool splashDamage(int slotNum)
    {
        int kind = Array.IndexOf(gm.panelTypes, UpperKind);
        bool isColourBlocker = kind is >= PanelKind.FirstColourBlocker and <= PanelKind.LastColourBlocker;
        return (!isColourBlocker || slotNum == kind - PanelKind.FirstColourBlocker) && splashDamage();
    }

    /// <summary>Splashes the upper layer whatever its colour. True when it took the damage.</summary>
    public bool splashDamage()
    {
        if (!UpperKind.splashDamage(this, HasTop))
            return false;

        ShowDamage();
        return true;
    }

    public void setType(PanelDefinition newDefinition, int strength)
    {
        onPanelDestroy();
        pnd = newDefinition;
        setStrength(strength);
        initPanels();
    }

    public void setStrength(int strength) => durability = strength;

    public void onPanelCreate() => pnd.onPanelCreate(this);

    public void onPanelDestroy() => pnd.onPanelDestroy(this);

    public void initPanels()
    {
        if (!hasStartingPiece && master.isFilled)
            master.piece.removePiece();

        createPanels();
        onPanelCreate();
        gm.notifyBoardHasChanged();
    }

    /// <summary>Redraws the upper layer at its new strength, or takes it away when it has none left.</summary>
    void ShowDamage()
    {
        PanelDefinition floor = gm.panelTypes[PanelKind.Floor];
        if (DurabilityOf(HasTop) >= 0 || UpperKind == floor)
        {
            createPanels();
        }
        else if (HasTop)
        {
            topPnd = null;
            initPanels();
        }
        else
        {
            setType(floor, 0);
        }
    }
}
