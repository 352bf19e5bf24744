namespace Crumbvale.Game;

/// <summary>A request row that answers with a button of its own.</summary>
public sealed class MessageHolder : Component
{
    public Label? InfoText;
    public Label? FriendName;
    public Label? ButtonName;
    public Picture? ProfileImage;
    public Node? DataHolder;
    public string UserID = "";
    public string RequestID = "";

    /// <summary>The sender asked for a life; otherwise the sender gave one.</summary>
    public bool IsToSendLife;

    public void SendOrAcceptLife()
    {
        // The row can still be pressed while it slides away.
        if (FBMainMenu.RemovedRequestIDS.Contains(RequestID))
            return;
        FBMainMenu hub = FBMainMenu.Instance;
        if (IsToSendLife)
            hub.SendLife([UserID], answering: [RequestID]);
        else
            hub.CloseRequestsList();
        hub.DeleteRequest([RequestID]);
        RemoveFromList();
    }

    public void RemoveFromList()
    {
        DataHolder?.MoveTo(x: DataHolder.LocalPosition.X + 250, time: 0.3f, local: true);
        Node.Destroy(0.35f);
    }
}
