namespace Crumbvale.Game;
public sealed partial class WinningConditions
{
    public void collectMerge() { }
    public void collectChar() { }
}
