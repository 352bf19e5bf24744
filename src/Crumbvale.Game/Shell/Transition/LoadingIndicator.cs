namespace Crumbvale.Game;

/// <summary>The spinner shown while a scene loads behind the plain cover.</summary>
public sealed class LoadingIndicator : Component
{
    public void showme() => Node.SetActive(true);

    public void hideme() => Node.SetActive(false);

    protected override void OnCreate() => hideme();
}
