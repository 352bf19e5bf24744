/*
 * Plays the effects between the end of a slide and the next round. tweenCompleted starts one
 * routine according to the card; it hides the pieces, shows their effects, waits until these are
 * over and calls makeGameObjectActive, which starts the replay. The card's own pieces are only
 * hidden, because the replay puts the same nodes back, while sparks, converted pieces and the new
 * power piece are made for one round and destroyed in it.
 */
namespace Crumbvale.Game;

// What happens when the moving piece arrives.
public sealed partial class Help
{
    const float EffectTime = 1;
    const float FlightTime = 1.5f;
    const float StrikeTime = 1.6f;

    static CustomAnimations Effects => CustomAnimations.Instance!;

    /// <summary>
    /// The order of the last arms matters: a pair with a colour bomb sets both flags, so
    /// isFivePowerMerge must be asked first. FIVE_H_MERGE has the kinds Horizontal and ColourBomb,
    /// and so passes Horizontal on.
    /// </summary>
    public void tweenCompleted() => StartRoutine(HelpType switch
    {
        HelpOf.THREE_MATCH => destroyEffectThree(),
        HelpOf.HORIZONTAL => destroyEffectPower(Horizontal),
        HelpOf.VERTICAL => destroyEffectPower(Vertical),
        HelpOf.T_SHAPE or HelpOf.L_SHAPE => destroyEffectPower(Bomb),
        HelpOf.FIVEPOWER => destroyEffectPower(ColourBomb),
        _ when isFivePowerMerge => destroyEffectPowerMerge(Kinds[0]),
        _ when isPowerMerge => destroyEffectPowerMerge(Kinds),
        _ => destroyEffectPowerUse(Kinds[^1]),
    });

    public IEnumerator<Wait> destroyEffectThree() => destroyEffectPowerUse(Plain);

    /// <summary>The match leaves a power piece behind.</summary>
    public IEnumerator<Wait> destroyEffectPower(int powerNumber)
    {
        pieces.ForEach(piece => Burst(piece, Plain));
        Node power = MakePiece(powerNumber, Node);
        // The moving piece has just come to rest here; hiding it did not change its position.
        power.Position = pieces[randVal].Position;
        yield return Wait.Seconds(EffectTime);
        power.Destroy();
        makeGameObjectActive();
    }

    /// <summary>The match fires its last piece.</summary>
    public IEnumerator<Wait> destroyEffectPowerUse(int powerNumber)
    {
        pieces.ForEach(piece => Burst(piece, piece == pieces[^1] ? powerNumber : Plain));
        yield return Wait.Seconds(EffectTime);
        makeGameObjectActive();
    }

    /// <summary>Two line pieces fire a cross; a line piece and a bomb fire three lines.</summary>
    public IEnumerator<Wait> destroyEffectPowerMerge(int[] powers)
    {
        pieces.ForEach(piece => piece.SetActive(false));
        // With a bomb the other piece's line is fired three times, one cell apart and at right
        // angles to its run. Horizontal with Vertical gives one line each, a cross.
        int[] offsets = powers.Contains(Bomb) ? [-1, 0, 1] : [0];
        foreach (int line in powers.Where(power => power != Bomb))
        {
            Vec3 step = line == Horizontal ? new Vec3(0, Manager.Distance, 0) : new Vec3(Manager.Distance, 0, 0);
            foreach (int offset in offsets)
                ShowEffect(line, pieces[0]).LocalPosition += step * offset;
        }

        yield return Wait.Seconds(EffectTime);
        makeGameObjectActive();
    }

    /// <summary>The colour bomb strikes the spare pieces, which go off as pieces of the kind it was swapped with.</summary>
    public IEnumerator<Wait> destroyEffectPowerMerge(int pieceType)
    {
        fivePowerAnims = [];
        foreach ((int i, Node spare) in tempPieces.Index())
        {
            Node spark = SpecialFive.mee.FivepowerAnim.Spawn(Node);
            spark.Position = pieces[0].Position;
            fivePowerAnims.Add(spark);
            PerabolicPath.FollowTarget(spark, MovePath.Perabolic, spare.Position, FlightTime, spark.LocalScale, Node, true, true);
            if (pieceType != Plain)
                StartRoutine(convertToSpecial(pieceType, StrikeTime, i));
        }

        // A routine of its own, started last, so that the conversions come first.
        StartRoutine(Strike(pieceType));
        // The strike comes at 1.6 seconds and its effects last 1 more, so the replay starts after
        // 2.6.
        yield return Wait.Seconds(StrikeTime + EffectTime);
        makeGameObjectActive();
    }

    public IEnumerator<Wait> convertToSpecial(int powerNo, float waitTime, int pieceNo)
    {
        yield return Wait.Seconds(waitTime);
        tempPieces[pieceNo].SetActive(false);
        Node converted = MakePiece(powerNo, piecesParent);
        converted.LocalPosition = tempPieces[pieceNo].LocalPosition;
        // Joins the sparks in the list so that Strike destroys both.
        fivePowerAnims.Add(converted);
    }

    IEnumerator<Wait> Strike(int kind)
    {
        yield return Wait.Seconds(StrikeTime);
        fivePowerAnims.ForEach(node => node.Destroy());
        foreach (Node piece in pieces.Concat(tempPieces))
            Burst(piece, kind);
    }

    void Burst(Node piece, int kind)
    {
        piece.SetActive(false);
        ShowEffect(kind, piece);
    }

    Node ShowEffect(int kind, Node at)
    {
        Template? template = kind switch
        {
            Horizontal => Effects.horizontalAnim,
            Vertical => Effects.verticalAnim,
            Bomb => Effects.bombAnim,
            _ => Effects.PieceDestroyEffects[SlotNum],
        };
        Node effect = template!.Spawn(Node);
        effect.Position = at.Position;
        // Lives as long as the routines wait after showing it, so no effect is carried into the
        // replay.
        effect.Destroy(EffectTime);
        if (kind == Bomb)
            CustomAnimations.TintBlast(effect, SpecialFive.mee.PieceColors[SlotNum]);
        return effect;
    }
}
