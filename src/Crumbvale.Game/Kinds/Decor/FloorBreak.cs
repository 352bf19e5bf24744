namespace Crumbvale.Game;

/// <summary>Shows either the broken or the whole look of a floor.</summary>
public sealed class FloorBreak : Component
{
    public Node BreckFloor = null!;
    public Node FullFloor = null!;
    public bool isBreak;

    protected override void OnStart()
    {
        BreckFloor.SetActive(isBreak);
        FullFloor.SetActive(!isBreak);
    }
}
