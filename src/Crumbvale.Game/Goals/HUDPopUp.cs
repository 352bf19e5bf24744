namespace Crumbvale.Game;
/// <summary>The score label of one cell: pops up with a number, rises and shrinks away.</summary>
public sealed class HUDPopUp : Component
{
    public void SetInitialPosition(Vec3 pos) { }
    public void display(int score) { }
}
