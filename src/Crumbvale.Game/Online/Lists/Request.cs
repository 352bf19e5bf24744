namespace Crumbvale.Game;

/// <summary>One row of the requests popup.</summary>
public sealed class Request : Component
{
    public Label? FriendName;
    public Label? InformationText;
    public Picture? ProfileImage;
    public string UserID = "";
    public string RequestID = "";
    public bool IsSelected;

    /// <summary>The row is on the send tab.</summary>
    public bool IsExistedToSent;

    /// <summary>Puts the row's ids on the hub's lists that the popup's main button answers, or takes them off.</summary>
    public void SetListed(bool isListed)
    {
        List<string> senders = IsExistedToSent ? FBMainMenu.SendLifeIds : FBMainMenu.AcceptLifeIds;
        List<string> requests = IsExistedToSent ? FBMainMenu.SendRequestIds : FBMainMenu.AcceptRequestIds;
        if (isListed && !requests.Contains(RequestID))
        {
            senders.Add(UserID);
            requests.Add(RequestID);
        }
        else if (!isListed && requests.Remove(RequestID))
        {
            senders.Remove(UserID);
        }
    }
}
