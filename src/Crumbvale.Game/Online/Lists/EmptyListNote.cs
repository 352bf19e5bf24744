namespace Crumbvale.Game;

/// <summary>Shows a note for as long as a list has no rows.</summary>
public sealed class EmptyListNote : Component
{
    public Node Rows = null!;
    public Node Note = null!;

    protected override void OnUpdate() => Note.SetActive(!Rows.Children.Any(row => row.Active));
}
