namespace Crumbvale.Game;

/// <summary>A character whose parts each carry a looping motion, all started and stopped together.</summary>
public abstract class PartsCharacter : Component
{
    public ButtonAnims[] CharacterParts = [];

    protected override void OnCreate() => CollectParts();

    public virtual void StartAnimation()
    {
        foreach (ButtonAnims part in CharacterParts)
            StartRoutine(part.StartAnim(0));
    }

    public void StopAnimation()
    {
        foreach (ButtonAnims part in CharacterParts)
            part.StopAnim();
    }

    protected void CollectParts() => CharacterParts = [.. Node.GetAllInChildren<ButtonAnims>()];
}
