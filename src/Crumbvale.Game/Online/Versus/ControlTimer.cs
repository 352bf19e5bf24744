/*
 * Counts a turn down in tenths of a second, with one timer for each side of a match. OnCreate
 * files each component under the side it serves, and MemoryGameClient.OpenTurn stops both before
 * it starts the one whose player is to move. At zero the local side passes its turn through the
 * board, while the opponent's side passes nothing and calls AwaitSilentOpponent.
 */
using System.Globalization;

namespace Crumbvale.Game;

/// <summary>One player's turn timer. When the local player's runs out, the turn passes without a move.</summary>
public sealed class ControlTimer : Component
{
    const float Tick = 0.1f;

    static readonly Color Stopped = new(0, 0, 1, 1);

    public Label? TimeText;
    public Picture? TimerImage;

    /// <summary>Shown while the timer runs.</summary>
    public Node? RunningMark;

    /// <summary>This is the local player's timer.</summary>
    public bool IsCurrentPlayer;
    public float TimeCount = MemoryGui.TIME_TO_TURN;

    public static ControlTimer? PlayerInstance { get => field.OrNull(); private set; }
    public static ControlTimer? OpponentInstance { get => field.OrNull(); private set; }

    public bool IsCounting => IsPending(RunTimer);

    public static void StopBoth()
    {
        PlayerInstance?.StopTimer();
        OpponentInstance?.StopTimer();
    }

    /// <summary>
    /// Counts on from TimeCount, which StopTimer refills, so a fresh turn needs a stop first.
    /// </summary>
    public void StartTimer()
    {
        TimeText?.Color = Color.White;
        RunningMark?.SetActive(true);
        Cancel(RunTimer);
        Every(Tick, RunTimer, firstAfter: 0);
    }

    public void StopTimer()
    {
        Cancel(RunTimer);
        TimeText?.Color = Stopped;
        RunningMark?.SetActive(false);
        Show(MemoryGui.TIME_TO_TURN);
    }

    public void RunTimer()
    {
        // Rounding to tenths keeps float errors from piling up. During a swap the count stays at 0
        // and is checked again each tick.
        Show(MathF.Max(0, MathF.Round(TimeCount - Tick, 1)));

        // A swap that began in time may yet turn out to be a move.
        if (TimeCount > 0 || (IsCurrentPlayer && GameManager.mee is { IsSwapping: true }))
            return;

        StopBoth();
        if (IsCurrentPlayer && MemoryGui.Instance is { GameClientInstance: { IsMyTurn: true } client } session)
        {
            client.CloseTurn();
            // With no move and no result, SaveBoardToProperties leaves the opponent's timer
            // running when the delayed hand-over is sent.
            session.board.ArrayRefs = "";
            session.board.OnClick();
            OpponentInstance?.StartTimer();
            MultiplayerUI.ShowTurn(isMine: false);
        }
        else if (!IsCurrentPlayer)
        {
            MemoryGui.Instance?.AwaitSilentOpponent();
        }

        GameManager.mee?.MultiPlayerText?.Node.PunchScale(new Vec3(0.5f, 0.5f, 1), 0.5f);
    }

    protected override void OnCreate()
    {
        Show(TimeCount);
        TimeText?.Node.SetActive(false);
        if (IsCurrentPlayer)
            PlayerInstance = this;
        else
            OpponentInstance = this;
    }

    void Show(float seconds)
    {
        TimeCount = seconds;
        // Pads whole seconds only: 7 shows as "07", 7.5 stays "7.5".
        TimeText?.Text = seconds.ToString(CultureInfo.InvariantCulture).PadLeft(2, '0');
        TimerImage?.Fill = seconds / MemoryGui.TIME_TO_TURN;
    }
}
