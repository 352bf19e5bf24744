namespace Crumbvale.Game;

/// <summary>The plain cover over a scene load without clouds. The arriving scene lifts it.</summary>
public sealed class FadeImage : Component
{
    public static FadeImage? Instance { get => field.OrNull(); private set; }

    public void SetFade(bool isActicve) => Node.SetActive(isActicve);

    protected override void OnCreate()
    {
        Instance = this;
        Node.KeepAcrossScenes();
        SetFade(false);
    }
}
