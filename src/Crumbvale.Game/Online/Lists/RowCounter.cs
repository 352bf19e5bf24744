namespace Crumbvale.Game;

/// <summary>Counts a list's rows in a bubble, which hides while there are none.</summary>
public sealed class RowCounter : Component
{
    public Node Rows = null!;
    public Label Count = null!;

    protected override void OnUpdate()
    {
        Count.Text = OnlineText.Decimal(Rows.Children.Count);
        Count.Node.Parent?.SetActive(Rows.Children.Count > 0);
    }
}
