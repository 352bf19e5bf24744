namespace Crumbvale.Game;

public sealed class MemoryBoard : Component
{
    public int RandomPieceFall;
    public string ArrayRefs = "";
    public string HiddenCandiesString = "";

    public void OnClick() { }
}
