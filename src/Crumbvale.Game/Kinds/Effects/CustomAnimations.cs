namespace Crumbvale.Game;

/// <summary>Shows the board's short effects by kind and cell. An effect without a template shows nothing.</summary>
public sealed partial class CustomAnimations : Component
{
    /// <summary>The slot of an effect that has no colour.</summary>
    public const int NoColour = -1;

    /// <summary>Depth offsets: just over the pieces, and over the front panels too.</summary>
    const float Near = -2;
    const float Nearer = -5;
    const float TimerBombDepth = -15;
    static readonly Vec3 TimerBombPoint = new(0.3f, -4, TimerBombDepth);
    static CustomAnimations? _instance;

    /// <summary>The burst of a destroyed piece when the board does not pool its objects.</summary>
    public Template? PieceDestroyEffect;

    /// <summary>The burst for each colour slot.</summary>
    public Template[] PieceDestroyEffects = [];
    public Template[] ColorBlockerAnims = [];
    public Template? noMoreMoves;
    public Template? horizontalAnim;
    public Template? verticalAnim;
    public Template? TRBLAnim;
    public Template? TLBRAnim;
    public Template? starAnim;
    public Template? rainbowAnim;
    public Template? bombAnim;
    public Template? rockAnim;
    public Template? lockAnim;
    public Template? iceAnim;
    public Template? shadedAnim;
    public Template? convertingAnim;
    public Template? treasureCollectedAnim;
    public Template? FindKeyAnim;
    public Template? ChocolateAnim;
    public Template? GiftAnim;
    public Template? SurpriseAnim;
    public Template? BlockerPieceAnim;
    public Template? timerBombAnim;

    /// <summary>Absent on the map, where the help cards only borrow the templates.</summary>
    GameManager gm = null!;

    public static CustomAnimations? Instance => Scene.Cached(ref _instance);

    public void doAnim(animType kind, int[] cell, int slotNum) => doAnim(kind, cell[0], cell[1], slotNum);

    /// <summary><paramref name="slotNum"/> is the colour of the piece or colour blocker concerned.</summary>
    public void doAnim(animType kind, int x, int y, int slotNum)
    {
        Vec3 cell = gm.board[x, y].position;
        switch (kind)
        {
            case animType.GLOBALDESTROY:
                ShowDestroyed(cell, slotNum);
                break;
            case animType.NOMOREMOVES:
                ShowNoMoreMoves();
                break;
            case animType.ARROWH:
                MarkOrigin(ShowRowSweep(cell), cell, slotNum);
                break;
            case animType.ARROWV:
                MarkOrigin(ShowColumnSweep(cell), cell, slotNum);
                break;
            case animType.ARROWVH:
                ShowCross(cell, slotNum);
                break;
            case animType.ARROWTX:
                ShowWideCross(x, y);
                break;
            case animType.BOMB:
                ShowBomb(cell, slotNum);
                break;
            case animType.FINDKEY:
                FlyKey(cell);
                break;
            case animType.timerBomb:
                Show(timerBombAnim, QMBUtils.isPooling ? TimerBombPoint : InFront(cell, TimerBombDepth), life: 2);
                break;
            default:
                Placement placed = PlacementOf(kind, slotNum);
                Show(placed.Template, InFront(cell, QMBUtils.isPooling ? placed.PooledDepth : placed.Depth), placed.Life);
                break;
        }
    }

    /// <summary>Shows a timer bomb's explosion after a wait.</summary>
    public IEnumerator<Wait> doAnim(int[] cell, float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        doAnim(animType.timerBomb, cell, NoColour);
    }

    /// <summary>Gives a bomb blast a piece's colour: half strength for its first layer, full for the others.</summary>
    public static void TintBlast(Node blast, Color colour)
    {
        foreach ((int index, Particles layer) in blast.GetAllInChildren<Particles>().Index())
            layer.Color = colour with { A = Math.Min(1, 0.5f * (index + 1)) };
    }

    protected override void OnCreate()
    {
        _instance = this;
        gm = Node.Find<GameManager>()!;
        NoteRestingPlaces();
    }

    Placement PlacementOf(animType kind, int slotNum) => kind switch
    {
        animType.STAR => new(starAnim, Near, Near),
        animType.RAINBOW => new(rainbowAnim, Near, Near),
        animType.ARROWTRBL => new(TRBLAnim, Near, Near),
        animType.ARROWTLBR => new(TLBRAnim, Near, Near),
        animType.ROCKHIT => new(rockAnim, Nearer, Near, Life: 2),
        animType.LOCKHIT => new(lockAnim, Nearer, -4, Life: 2),
        animType.ICEHIT => new(iceAnim, Nearer, Nearer, Life: 2),
        animType.SHADEHIT => new(shadedAnim, Nearer, Near, Life: 2),
        animType.CONVERTSPEC => new(convertingAnim, Near, Near, Life: 3),
        animType.TREASURECOLLECTED => new(treasureCollectedAnim, Near, Near, Life: 3),
        animType.COLORBLOCKER => new(ColorBlockerAnims.ElementAtOrDefault(slotNum), Nearer, 0, Life: 1),
        animType.CHOCLATEHIT => new(ChocolateAnim, Nearer, Nearer, Life: 2),
        animType.GIFT => new(GiftAnim, Nearer, Nearer, Life: 3),
        animType.SURPRISE => new(SurpriseAnim, Nearer, Nearer, Life: 2),
        animType.BLOCKERPIECE => new(BlockerPieceAnim, Nearer, Nearer, Life: 2),
        _ => default,
    };

    /// <summary>Also keeps the board's count of each colour, which the choice of new pieces reads.</summary>
    void ShowDestroyed(Vec3 cell, int slotNum)
    {
        if (gm.PiecesInBoardCount.ElementAtOrDefault(slotNum) > 0)
            gm.PiecesInBoardCount[slotNum]--;

        Template? burst = QMBUtils.isPooling ? PieceDestroyEffects.ElementAtOrDefault(slotNum) : PieceDestroyEffect;
        Show(burst, InFront(cell, Near), life: 1);
    }

    void ShowNoMoreMoves()
    {
        if (noMoreMoves is not null)
            QMBUtils.Spawn(QMBUtils.particlePoolName, noMoreMoves);

        if (ShuffleAnimation.Instance is { } banner)
            StartRoutine(banner.PlayAnim());
    }

    void ShowBomb(Vec3 cell, int slotNum)
    {
        if (Show(bombAnim, InFront(cell, Near)) is { } blast && QMBUtils.isPooling)
            TintBlast(blast, ColourOf(slotNum));
    }

    /// <summary>A pooled copy with a <paramref name="life"/> is taken back after it; every other copy ends itself.</summary>
    static Node? Show(Template? template, Vec3 position, float? life = null)
    {
        if (template is null)
            return null;

        Node effect = QMBUtils.Spawn(QMBUtils.particlePoolName, template);
        effect.Position = position;
        if (QMBUtils.isPooling && life is { } seconds)
            Pool.Named(QMBUtils.particlePoolName).Despawn(effect, seconds);

        return effect;
    }

    static Vec3 InFront(Vec3 position, float depth) => position with { Z = position.Z + depth };

    /// <summary>Treasures and merge items have slots beyond the six colours.</summary>
    static Color ColourOf(int slotNum) =>
        slotNum >= 0 && slotNum < SpecialFive.mee.PieceColors.Length ? SpecialFive.mee.PieceColors[slotNum] : Color.White;

    readonly record struct Placement(Template? Template, float PooledDepth, float Depth, float? Life = null);
}
