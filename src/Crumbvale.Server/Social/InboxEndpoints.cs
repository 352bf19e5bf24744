/*
 * Maps the inbox routes and turns each InboxStore result into a status code. The handlers take the
 * caller's id from the claims, never from the request, so reading, deleting and accepting reach
 * only requests addressed to that caller.
 */
using System.Security.Claims;

namespace Crumbvale.Server;

/// <summary>Sending requests, and reading and answering one's own.</summary>
internal static class InboxEndpoints
{
    public static void MapInbox(this WebApplication app)
    {
        RouteGroupBuilder inbox = app.MapGroup(Routes.Inbox).RequireAuthorization(Tickets.Account);
        inbox.MapGet("", (ClaimsPrincipal caller, InboxStore store) => store.List(caller.Id()));
        inbox.MapPost("", Send);
        inbox.MapDelete("{id}", Delete);
        inbox.MapPost("{id}/accept", Accept);
    }

    static async Task<IResult> Send(OutgoingRequest request, ClaimsPrincipal caller, InboxStore store)
    {
        // All is true for an empty list, so a request to nobody passes here and delivers nothing.
        if (request.Kind is not (RequestKinds.AskForLife or RequestKinds.GiveLife or RequestKinds.Invite)
            || request.To.Length > Limits.MaxRecipients
            || !request.To.All(Limits.IsKey))
        {
            return Results.BadRequest();
        }
        return await store.Send(caller.Id(), request) ? Results.NoContent() : Results.Forbid();
    }

    /// <summary>Answers whether this call took the request: a life given is paid to the caller that took it, and only once.</summary>
    static async Task<IResult> Delete(string id, ClaimsPrincipal caller, InboxStore store) =>
        await store.Delete(caller.Id(), id) ? Results.NoContent() : Results.NotFound();

    /// <summary>
    /// NoSuchInvitation falls to the last arm: an unknown id, one in another's inbox and a request
    /// of another kind all give 404, as does accepting twice, since the first accept deletes the
    /// invitation.
    /// </summary>
    static async Task<IResult> Accept(string id, ClaimsPrincipal caller, InboxStore store) =>
        await store.AcceptInvitation(caller.Id(), id) switch
        {
            Acceptance.Done => Results.NoContent(),
            Acceptance.TooManyFriends => Results.Problem(
                "One of you has as many friends as the server keeps.", statusCode: StatusCodes.Status403Forbidden),
            _ => Results.NotFound(),
        };
}
