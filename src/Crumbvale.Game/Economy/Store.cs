namespace Crumbvale.Game;

/// <summary>The coin store.</summary>
public sealed class Store : Component
{
    static Store? _instance;

    public static event Action? OpenPreviousPopupEvent;

    public static Store? Instance => Scene.Cached(ref _instance);

    public void OpenStore() => OpenPreviousPopupEvent?.Invoke();
}
