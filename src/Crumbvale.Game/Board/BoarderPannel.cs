namespace Crumbvale.Game;

/// <summary>Gives a part of the board frame the picture of the background's theme.</summary>
public sealed class BoarderPannel : Component
{
    public Sprite[] pannels = [];

    protected override void OnStart()
    {
        if (PetAnimation.Bgindex < pannels.Length)
            Node.Get<Picture>().Sprite = pannels[PetAnimation.Bgindex];
    }
}
