namespace Crumbvale.Game;

/// <summary>Plays or reverses together every <see cref="MoveUIBase"/> on a node and its active children.</summary>
public sealed class ChefButtonUIAnims : Component
{
    public List<MoveUIBase> _buttons = [];

    /// <summary>The group acts only when this is set.</summary>
    public bool blackScreen;

    public bool mb_IsOnStart;

    IEnumerable<MoveUIBase> Members => blackScreen ? _buttons.Where(element => element.IsAlive()) : [];

    public void CallAllAnims()
    {
        foreach (var element in Members)
            element.CallStart();
    }

    public void ReverseAll()
    {
        foreach (var element in Members)
            element.Reverse();
    }

    protected override void OnCreate() => _buttons = Node.GetAllInChildren<MoveUIBase>();

    // Children are created after their parent: only now does each member know its place.
    protected override void OnStart()
    {
        if (mb_IsOnStart)
            CallAllAnims();
    }
}
