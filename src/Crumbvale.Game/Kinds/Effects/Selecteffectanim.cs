namespace Crumbvale.Game;

/// <summary>A short flash with a sound, for a selection. Once the level is over it stays silent.</summary>
public sealed class Selecteffectanim : Component
{
    const float ShowTime = 0.2f;

    protected override void OnEnable()
    {
        if (WinningConditions.islevelfinish)
            return;

        AudioClipManager.Instance?.Play(InGameSounds.SelectEffect);
        After(ShowTime, () => Node.SetActive(false));
    }
}
