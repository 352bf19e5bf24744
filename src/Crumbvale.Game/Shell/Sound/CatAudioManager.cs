namespace Crumbvale.Game;

/// <summary>Receives the sound events of the cat's animation. The cat is silent.</summary>
public sealed class CatAudioManager : Component
{
    public void PlaySound(int index)
    {
    }

    public void Finished(int i)
    {
    }
}
