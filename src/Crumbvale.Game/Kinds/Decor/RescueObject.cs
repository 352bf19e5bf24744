namespace Crumbvale.Game;

/// <summary>Lets a looping animation rest for a while at the end of each pass.</summary>
public sealed class RescueObject : Component
{
    const float RestTime = 2;

    public void RescueEnd()
    {
        Node.Get<Animator>().Enabled = false;
        After(RestTime, PlayAfter);
    }

    void PlayAfter() => Node.Get<Animator>().Enabled = true;
}
