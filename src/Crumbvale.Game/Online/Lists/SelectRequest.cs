namespace Crumbvale.Game;

/// <summary>The tick of a request row, worked either by a toggle or by a collider.</summary>
public sealed class SelectRequest : Component
{
    public Request ParentDetails = null!;
    public Node? Tick;
    public Toggle? CurrentToggle;

    public void CheckThis()
    {
        if (CurrentToggle is not null)
            ParentDetails.SetListed(CurrentToggle.IsOn);
    }

    protected override void OnStart() => CurrentToggle = Node.Find<Toggle>();

    protected override void OnReleaseOver()
    {
        ParentDetails.IsSelected = !ParentDetails.IsSelected;
        Tick?.SetActive(ParentDetails.IsSelected);
        ParentDetails.SetListed(ParentDetails.IsSelected);
    }
}
