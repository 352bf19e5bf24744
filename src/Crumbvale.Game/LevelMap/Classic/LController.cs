namespace Crumbvale.Game;

/// <summary>The classic, horizontal level map.</summary>
public sealed partial class LController : Component
{
    /// <summary>The map takes drags; pages over it clear this while they are open.</summary>
    public static bool isEnabled;

    public static int totallevels;
    public static bool isnextClicked;
    public static bool lcpause;
    public static bool ChallengeMode;

    public static LController? obj { get => field.OrNull(); private set; }

    public void ShowPieces() { }

    public void HidePieces() { }

    protected override void OnCreate() => obj = this;
}
