namespace Crumbvale.Game;

/// <summary>One friend in a list of the friends popup.</summary>
public sealed class GetImage : Component
{
    const int NameLength = 6;

    public string Name = "";
    public string ImageURL = "";
    public string ID = "";

    /// <summary>The friend does not play yet.</summary>
    public bool IsAnInvite;
    public bool IsSelected;

    /// <summary>The slot is on the invite tab, which lists all friends.</summary>
    public bool IsExistedInAll;
    public Label? PlayerNameText;
    public FBProfile? FriendImg;

    public void SetProfilePicture()
    {
        PlayerNameText?.Text = Name.Cut(NameLength);
        FriendImg?.Await(ID);
    }

    public IEnumerator<Wait> LoadPictureEnumerator()
    {
        SetProfilePicture();
        return FBMainMenu.Instance.LoadPictureEnumerator(ImageURL, picture =>
        {
            if (picture is not null)
                FriendImg?.SetProfoliePic = picture;
            FBMainMenu.Remember(ID, picture);
        });
    }
}
