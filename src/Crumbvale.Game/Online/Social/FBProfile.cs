namespace Crumbvale.Game;

/// <summary>Holds a player's picture.</summary>
public sealed class FBProfile : Component
{
    public Picture? ProfileImage;

    /// <summary>The picture of a holder that stands in the world.</summary>
    public Picture? ProfileRenderer;

    string? _awaited;

    public Sprite? SetProfoliePic
    {
        set
        {
            ProfileImage?.Sprite = value;
            ProfileRenderer?.Sprite = value;
        }
    }

    /// <summary>Fetches the account's picture, unless the hub has it already, and shows it.</summary>
    public void ShowFriend(string id)
    {
        FBMainMenu.Instance.GetFriendImage(id);
        Await(id);
    }

    /// <summary>Shows the account's picture as soon as the hub has it.</summary>
    public void Await(string id)
    {
        _awaited = id;
        OnUpdate();
    }

    protected override void OnUpdate()
    {
        if (_awaited is null || !FBMainMenu.friendImages.TryGetValue(_awaited, out Sprite? picture))
            return;
        _awaited = null;
        SetProfoliePic = picture;
    }
}
