namespace Crumbvale.Game;

/// <summary>The discount offered on every second lost level in a row. The fail page follows its close.</summary>
public sealed class DiscountStore : PopupTween
{
    static DiscountStore? _instance;

    public static DiscountStore? Instance => Scene.Cached(ref _instance);

    /// <summary>The caller hosts this routine, as the popup is inactive until it opens.</summary>
    public IEnumerator<Wait> Open(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        Open();
    }

    public void Open()
    {
        Open(UsualPosition);
        JoinStack(Close);
    }

    public new void Close()
    {
        if (!IsOnTop)
            return;

        base.Close();
        BackButton.Unregister(Close);
        if (PopUpNavigator.obj is { } hub)
            hub.After(0.5f, hub.LevelFail);
    }
}
