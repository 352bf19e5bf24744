namespace Crumbvale.Game;

/// <summary>A button of the classic map that opens a page for which the dispatcher has no name.</summary>
public sealed class HeaderButton : Component
{
    public Action Open = null!;

    protected override void OnReleaseOver()
    {
        if (WinningConditions.Maxlevelplayed)
            return;

        RPlayer.obj?.PlayClip(0, 1000);
        Node.PunchScale((0.3f, 0.3f), 0.5f);
        Open();
    }
}
