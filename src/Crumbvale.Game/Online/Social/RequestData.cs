using Crumbvale.Protocol;

namespace Crumbvale.Game;

/// <summary>A request that another player has sent. <paramref name="AskingFor"/> tells its kind.</summary>
public sealed record RequestData(string SenderName, string SenderID, string AskingFor, string RequestID)
{
    /// <summary>Either asks for a life or gives one.</summary>
    public bool IsAboutLife => AskingFor.Contains(RequestKinds.AskForLife);

    public bool AsksForLife => AskingFor == RequestKinds.AskForLife;

    public bool IsInvitation => AskingFor.Contains(RequestKinds.Invite);
}
