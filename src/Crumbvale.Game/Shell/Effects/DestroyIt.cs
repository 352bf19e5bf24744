namespace Crumbvale.Game;

/// <summary>Removes its node some time after it starts.</summary>
public sealed class DestroyIt : Component
{
    public bool Is_Destroy;
    public float Delay;

    protected override void OnStart()
    {
        if (Is_Destroy)
            Node.Destroy(Delay);
    }
}
