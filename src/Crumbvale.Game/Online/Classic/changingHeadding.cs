namespace Crumbvale.Game;

/// <summary>Switches a classic friends popup's heading between asking and inviting.</summary>
public sealed class changingHeadding : Component
{
    public static bool askFrndsHeadding;

    public Node askFrnds = null!;
    public Node inviteFrnds = null!;

    protected override void OnEnable() => OnUpdate();

    protected override void OnUpdate()
    {
        askFrnds.SetActive(askFrndsHeadding);
        inviteFrnds.SetActive(!askFrndsHeadding);
    }
}
