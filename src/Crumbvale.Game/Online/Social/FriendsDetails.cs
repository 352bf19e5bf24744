namespace Crumbvale.Game;

/// <summary>One friend from the answer to the friends query.</summary>
public sealed record FriendsDetails(string ID, string FirstName, string ImageURL);
