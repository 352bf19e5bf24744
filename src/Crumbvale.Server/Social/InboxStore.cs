namespace Crumbvale.Server;

internal enum Acceptance
{
    Done,
    NoSuchInvitation,

    /// <summary>One of the two has as many friends as an account may keep.</summary>
    TooManyFriends,
}

/// <summary>Requests waiting for an answer: invitations, asks for a life, and lives given.</summary>
/// <param name="maxFriends">
/// The friends an account may keep: anyone may invite and accept, so without it a few hundred accounts of one crowd, each
/// befriending all the others, would fill the disk with friendships, and with the lives waiting between them.
/// </param>
/// <param name="inboxBound">
/// The invitations one account may have waiting for it, and of each kind, invitations or lives and asks, the most that one
/// read of its inbox gives.
/// </param>
internal sealed class InboxStore(Database db, int maxFriends = InboxStore.MaxFriends, int inboxBound = InboxStore.InboxBound)
{
    public const int MaxFriends = 500;

    /// <summary>
    /// Anyone may invite, and each account of a crowd, made from as many addresses, may keep its own invitations waiting,
    /// so what an inbox holds is bounded too, well past what a player gets from the people it knows.
    /// </summary>
    public const int InboxBound = 300;

    /// <summary>What one account may have waiting in others' inboxes, its own oldest making way for its next.</summary>
    const int MaxInvitationsOut = 60;

    /// <summary>
    /// A sender with at most this many invitations waiting holds little, as a player inviting the people it knows does: at
    /// a full inbox it gives way only by age, never before a crowd whose accounts each hold fewer.
    /// </summary>
    const int FewInvitationsOut = MaxInvitationsOut / 2;
    const int MaxLivesFromOneFriend = 5;

    /// <summary>
    /// Delivers to everyone, or, when a recipient is unknown, a life would involve a stranger or one friend would have too
    /// many lives waiting, to no one.
    /// </summary>
    public Task<bool> Send(string sender, OutgoingRequest request) =>
        db.Atomically(tx => request.To.All(recipient => Deliver(tx, sender, recipient, request.Kind)));

    /// <summary>
    /// The oldest invitations and the oldest lives and asks, as many of each as the bound, in the order they came: lives
    /// come only from friends, at most 5 and an ask from each, so they are bounded by the friends, but more than a player
    /// can answer at once, and they may not hide an invitation.
    /// </summary>
    public List<InboxItem> List(string recipient) => db.Query(
        $"""
        SELECT r.id, r.kind, a.id, a.name, a.picture FROM requests r JOIN accounts a ON a.id = r.sender
        WHERE r.rowid IN (
            SELECT rowid FROM (SELECT rowid FROM requests
                WHERE recipient = {recipient} AND kind = {RequestKinds.Invite} ORDER BY rowid LIMIT {inboxBound})
            UNION ALL
            SELECT rowid FROM (SELECT rowid FROM requests
                WHERE recipient = {recipient} AND kind <> {RequestKinds.Invite} ORDER BY rowid LIMIT {inboxBound}))
        ORDER BY r.rowid
        """,
        row => new InboxItem(row.GetString(0), row.GetString(1), row.GetString(2), row.GetString(3), row.GetInt32(4)));

    /// <summary>
    /// Takes the request out of the inbox; true for the one call that took it, also when that call is made again, as the
    /// game does when it could not be told whether its claim was written. A life given is claimed by this, so two devices
    /// of one account can never both be paid for it.
    /// </summary>
    public async Task<bool> Delete(string recipient, string id) =>
        await db.Execute($"DELETE FROM requests WHERE id = {id} AND recipient = {recipient}") > 0;

    /// <summary>Makes friends of the two, unless the recipient has no such invitation or either has all the friends it may keep.</summary>
    public Task<Acceptance> AcceptInvitation(string recipient, string id) => db.Atomically(tx =>
    {
        List<string> senders = tx.Query(
            $"SELECT sender FROM requests WHERE id = {id} AND recipient = {recipient} AND kind = {RequestKinds.Invite}",
            row => row.GetString(0));
        if (senders is not [var sender])
            return Acceptance.NoSuchInvitation;
        bool IsFull(string account) => tx.Count($"SELECT COUNT(*) FROM friendships WHERE account = {account}") >= maxFriends;
        if (!AccountStore.AreFriends(tx, sender, recipient) && (IsFull(sender) || IsFull(recipient)))
            return Acceptance.TooManyFriends;
        AccountStore.Befriend(tx, sender, recipient);
        tx.Execute($"""
            DELETE FROM requests WHERE kind = {RequestKinds.Invite}
                AND ((sender = {sender} AND recipient = {recipient}) OR (sender = {recipient} AND recipient = {sender}))
            """);
        return Acceptance.Done;
    }, _ => true);

    bool Deliver(Database.Transaction tx, string sender, string recipient, string kind)
    {
        bool areFriends = AccountStore.AreFriends(tx, sender, recipient);
        bool isInvitation = kind == RequestKinds.Invite;
        if (isInvitation ? sender == recipient || !AccountStore.Exists(tx, recipient) : !areFriends)
            return false;

        // A life given answers the ask for it at once: the giver's own deletion may never arrive.
        if (kind == RequestKinds.GiveLife)
        {
            tx.Execute(
                $"DELETE FROM requests WHERE sender = {recipient} AND recipient = {sender} AND kind = {RequestKinds.AskForLife}");
        }

        // Inviting a friend, or repeating what is still unanswered, is harmless and adds nothing.
        long waiting = tx.Count(
            $"SELECT COUNT(*) FROM requests WHERE recipient = {recipient} AND sender = {sender} AND kind = {kind}");
        if ((isInvitation && areFriends) || (kind != RequestKinds.GiveLife && waiting > 0))
            return true;

        // More lives than this from one friend would be lost, so they are refused.
        if (kind == RequestKinds.GiveLife && waiting >= MaxLivesFromOneFriend)
            return false;

        // An account that has invited too many makes way with its own oldest invitation, never with another's.
        if (isInvitation && InvitationsFrom(tx, sender) >= MaxInvitationsOut)
        {
            tx.Execute($"""
                DELETE FROM requests WHERE rowid = (SELECT rowid FROM requests
                    WHERE sender = {sender} AND kind = {RequestKinds.Invite} ORDER BY rowid LIMIT 1)
                """);
        }
        if (isInvitation)
            MakeRoomIn(tx, recipient);
        tx.Execute($"INSERT INTO requests VALUES ({Database.NewId()}, {kind}, {sender}, {recipient})");
        return true;
    }

    /// <summary>
    /// At a full inbox the invitations whose senders have more than a few invitations waiting, anywhere, give way first,
    /// the most first: a crowd's accounts that each invite many give way before a friend who invites a few. Of the rest,
    /// and of senders that have as many, the oldest invitation gives way, so a new one always arrives, and a crowd spread
    /// thin, each account holding one, cannot make a player who invited a few friends give way before it. An eighth of the
    /// bound gives way at once, since ordering a full inbox counts the invitations of each of its senders: so a new
    /// invitation from a sender that holds a few stays until seven eighths of the bound have come after it. Each sender has
    /// one invitation in an inbox at most, and rowids grow with each row, so the order is the same every time. An inbox
    /// that an older version let grow past the bound is brought back within it.
    /// </summary>
    void MakeRoomIn(Database.Transaction tx, string recipient)
    {
        long held = tx.Count($"SELECT COUNT(*) FROM requests WHERE recipient = {recipient} AND kind = {RequestKinds.Invite}");
        if (held < inboxBound)
            return;
        long goes = held - inboxBound + Math.Max(1, inboxBound / 8);
        tx.Execute($"""
            DELETE FROM requests WHERE rowid IN (SELECT r.rowid FROM requests r
                WHERE r.recipient = {recipient} AND r.kind = {RequestKinds.Invite}
                ORDER BY MAX((SELECT COUNT(*) FROM requests o WHERE o.sender = r.sender AND o.kind = {RequestKinds.Invite}),
                    {FewInvitationsOut}) DESC, r.rowid
                LIMIT {goes})
            """);
    }

    static long InvitationsFrom(Database.Transaction tx, string sender) =>
        tx.Count($"SELECT COUNT(*) FROM requests WHERE sender = {sender} AND kind = {RequestKinds.Invite}");
}
