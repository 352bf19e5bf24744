/*
 * Names the effect handed to doAnim: pieces call it directly or through ShowEffect, while damaged
 * panels go through PanelFeedback.Play.
 */
namespace Crumbvale.Game;

/// <summary>The effects that <see cref="CustomAnimations"/> can show.</summary>
public enum animType
{
    GLOBALDESTROY,
    NOMOREMOVES,
    ARROWH,
    ARROWV,
    ARROWVH,
    ARROWTX,
    STAR,
    RAINBOW,
    BOMB,
    ARROWTRBL,
    ARROWTLBR,
    ROCKHIT,
    LOCKHIT,
    GROWINGLOCKHIT,
    ICEHIT,
    SHADEHIT,
    CONVERTSPEC,
    TREASURECOLLECTED,
    FINDKEY,
    COLORBLOCKER,
    CHOCLATEHIT,
    GIFT,
    SURPRISE,
    BLOCKERPIECE,
    timerBomb,
}
