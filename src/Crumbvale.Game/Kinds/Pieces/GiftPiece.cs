namespace Crumbvale.Game;

/// <summary>A present that pays coins. It is there only on the first attempt at the newest level.</summary>
public sealed class GiftPiece : PowerlessPiece
{
    const int Coins = 50;

    public override void onPieceCreated(GamePiece gp)
    {
        int level = OrvekLevelParserXML.currentLevel;
        if (level < Prefs.GetInt(StoreManager.levelsUnlockedStr) || Prefs.GetInt("LFC" + level) != 0)
            gp.resetMe(gm.pieceTypes[PieceKind.Normal], RandomColour());
    }

    public override void onPieceDestroyed(GamePiece gp)
    {
        AudioClipManager.Instance?.Play(InGameSounds.Gift);
        ShowEffect(animType.GIFT, gp);
        StoreManager.AddCoins(Coins, false, 0);
    }
}
