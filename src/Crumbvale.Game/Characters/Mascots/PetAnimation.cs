namespace Crumbvale.Game;

/// <summary>Lets the two pets beside the board perform in turn, with a pause between.</summary>
public sealed class PetAnimation : Component
{
    const float Pause = 4;

    public Animator Pet_One = null!;
    public Animator Pet_Two = null!;

    public static PetAnimation? obj { get => field.OrNull(); private set; }

    /// <summary>The theme by which the board frame picks its picture.</summary>
    public static int Bgindex { get; set; }

    protected override void OnStart()
    {
        obj = this;
        Pet_Two.Enabled = false;
    }

    public void HidePet()
    {
        Pet_One.Enabled = false;
        Pet_Two.Enabled = false;
        After(Pause, ShowPetAnim);
    }

    public void ShowPetAnim()
    {
        RPlayer.obj?.PlaySource3Clip(0, 1000, " no char sound");
        (AfterAnimation.num == 1 ? Pet_One : Pet_Two).Enabled = true;
    }
}
