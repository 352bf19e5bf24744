namespace Crumbvale.Game;
/// <summary>The pause panel. Its node stays active; it shows and hides its pictures and buttons.</summary>
public sealed class PausePanel : Component
{
    static PausePanel? _instance;
    public Node[] Toggles = [];
    public Sprite[] SoundSprites = [];
    public Sprite[] MusicSprites = [];
    public Picture _Sound = null!;
    public Picture _Music = null!;
    public Picture BG = null!;
    public Node[] Buttons = [];
    public bool isQuitBoard;
    public static PausePanel? Instance => Scene.Cached(ref _instance);
    public void Open() { }
    public IEnumerator<Wait> ShowButtons() { yield break; }
    public void Close() { }
    public void Close(bool hasEvents) { }
    public IEnumerator<Wait> HideButtons() { yield break; }
    public void Deactive() { }
    public void FadeAudio(float Value) { }
    public void ActiveTint() { }
    public void ChangeAlpha(float currentAlpha) { }
    public void SetToggles() { }
    public void SetTogglePosition(bool status, Node toggle) { }
    public void SoundOnOff() { }
    public void MusicOnOff() { }
}
