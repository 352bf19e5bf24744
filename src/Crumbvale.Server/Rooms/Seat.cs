namespace Crumbvale.Server;

/// <summary>A player's place in a room. It can outlast the player's link.</summary>
internal sealed class Seat(int actor, RoomGreeting owner)
{
    public int Actor => actor;

    public string UserId => owner.UserId;

    /// <summary>Null while the player is inactive.</summary>
    public Guest? Guest { get; set; }

    /// <summary>When an inactive player loses the seat.</summary>
    public DateTimeOffset KeptUntil { get; set; }

    public SeatInfo Info => new(actor, owner.Nickname, IsInactive: Guest is null);

    public bool AwaitsReturnOf(Guest guest) =>
        Guest is null && guest.Greeting.UserId == owner.UserId && guest.Greeting.SeatKey == owner.SeatKey;
}
