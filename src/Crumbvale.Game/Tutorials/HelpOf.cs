namespace Crumbvale.Game;

/// <summary>The moves that a tutorial card can demonstrate.</summary>
public enum HelpOf
{
    THREE_MATCH,
    HORIZONTAL,
    VERTICAL,
    HORIZONTAL_USE,
    VERTICAL_USE,
    T_SHAPE,
    L_SHAPE,
    TORL_USE,
    FIVEPOWER,
    FIVEPOWER_USE,
    HORIZ_VERT_MERGE,
    HORIZ_T_MERGE,
    VERT_T_MERGE,
    FIVE_H_MERGE,
    FIVE_V_MERGE,
    FIVE_T_MERGE,
}
