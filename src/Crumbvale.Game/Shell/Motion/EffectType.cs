namespace Crumbvale.Game;

/// <summary>The effects of <see cref="Tweens"/>.</summary>
public enum EffectType
{
    XYINVERSE,
    YINVERSE,
    XYPROPORTION,
    JELLYEFFECT_Y,
    JELLYEFFECT_X,
    JELLYEFFECT_XY,
    HEARTBEAT,
    JELLYEFFECTINX,
}
