/*
 * Builds the wheel page around two components. Spinit holds the wheel node and the labels for
 * stake, result, win and wallet; Calc pairs each multiplier with a marker that turns with the
 * wheel. AddSpinWheel creates Spinit early, lets AddResult and AddBet fill in its labels, and adds
 * it to the spin button once these are set. The coin bursts are templates, handed to a hidden node
 * that Spinit keeps for a win.
 */
namespace Crumbvale.Game.Scenes;

// The spin wheel's page.
static partial class ClassicMapScene
{
    /// <summary>
    /// A full turn over the eight multipliers, 360 / 8. Adding or removing a multiplier means
    /// changing this and the painted wheel as well.
    /// </summary>
    const float SectorAngle = 45;
    const float MarkerRadius = 140;

    /// <summary>From the top sector counter-clockwise, as the wheel is painted. In the long run it keeps a sixteenth.</summary>
    static readonly float[] Multipliers = [1, 3, 0.5f, 1.5f, 0, 1, 0, 0.5f];

    static void AddSpinWheel(Node root)
    {
        var slide = root.Add<SpinWheelAnim>();
        root.Add(new Dailynew { maintime = 24, testnew = "SpinTimerStarted" });
        // The offset cancels the root's shown height, so with the root at ShownY the page stands
        // 0.1 below the hub's middle.
        var page = root.Face((0, -SpinWheelAnim.ShownY - 0.1f));
        page.Plate((420, 720));
        page.Title("luckywheel");
        slide.CloseBtn = page.CloseButton(null, "Spin_Close").ByName().ClosesOnBack();
        var clock = page.Label("", (142, -50), TextStyle.Caption, name: "Clock");
        clock.Node.Add(new DateTimeUpdate { DateTimeText = clock });

        var spin = new Spinit { SpinWheel = AddWheel(page.Child("Hub", (0, 122))) };
        AddResult(page.Inset((360, 62), (0, -96)).Node, spin);
        AddBet(page.Child("Bet", (0, -162)), spin);
        spin.TotalMoney = page.Counter("Wallet", "ui/coin", (8, -302), click: null).Label("", (4, 0), width: 96);
        // AsCollider disables the button, so the press goes to the Spinit added to the same node.
        slide.SpinBtn = page.Button("Spin", "spin", (0, -232), null, size: (240, 72)).AsCollider().Add(spin).Node;

        // Has the same centre as the wheel's hub, so the bursts' positions count from the middle
        // of the wheel.
        var effects = page.Child("Effects", (0, 122));
        spin.WinEffects = effects.Child("Bursts").Hidden();
        spin.WinEffects.Add(new EffectInstanceSpinwheel
        {
            Effects = [CoinBurst((-120, 80)), CoinBurst((120, 80)), CoinBurst((0, -70)), CoinBurst((0, 130))],
        });
    }

    static Node AddWheel(Node hub)
    {
        // The sectors hang on this node and turn with it, while the rim and the pointer are
        // children of the hub and stand still.
        var wheel = hub.Picture("classic/wheel").Node;
        hub.Picture("classic/wheel-rim");
        // Calc matches refValues and refpoints by index, so both come from the same array in the
        // same order.
        hub.Add(new Calc
        {
            refValues = Multipliers,
            refpoints = [.. Multipliers.Select(AddSector)],
            centerpoint = hub,
            Targetpoint = hub.Picture("classic/wheel-pointer", (0, 166), (48, 60), "Pointer").Node,
        });
        return wheel;

        // The label sits in the middle of its sector, but the marker sits half a sector further,
        // on the border to the next one. Index 1 has its label at 45 degrees and its marker at
        // 67.5.
        Node AddSector(float multiplier, int index)
        {
            var sector = wheel.Child("Sector").Tilted(index * SectorAngle);
            // The invariant culture keeps the point in ×0.5 for players whose language writes a
            // comma.
            string text = FormattableString.Invariant($"×{multiplier}");
            sector.Label(text, (0, 108), TextStyle.Number.Sized(30), 70, name: "Multiplier");
            return sector.Child("Edge").Tilted(SectorAngle / 2).Child("Marker", (0, MarkerRadius));
        }
    }

    static void AddResult(Node row, Spinit spin)
    {
        var style = TextStyle.Number.Sized(30);
        row.Label("×", (-116, 1), style);
        // The question marks stand until Spinit writes a result over them.
        spin.GetNo = row.Label("?", (-102, 1), style.Left, name: "Result");
        row.Picture("ui/round-gold", (-6, 0), (38, 38)).Node.Picture("icons/next", (0, 1), (24, 24));
        row.Picture("ui/coin", (60, 0), (40, 40));
        spin.GetCoins = row.Label(" ??", (82, 1), style.Left, name: "Win");
    }

    // The dispatcher has no row for these names; it only gives the buttons their bounce.
    static void AddBet(Node row, Spinit spin)
    {
        row.Text("bet", (-128, 0), TextStyle.Body.Sized(23), 92);
        spin.BetAmount = row.Picture("ui/pill", (50, 0), (130, 46)).Node.Label("", name: "Stake");
        BetButton("LowerBet", "icons/left", -46).Add<Buttonminus>();
        BetButton("RaiseBet", "icons/right", 146).Add<Buttonplus>();

        // Both buttons stand 96 from the stake's centre at x 50, which leaves 4 units between the
        // pill, 130 wide, and a button, 54 wide.
        Node BetButton(string name, Sprite icon, float x) =>
            row.RoundButton(name, icon, (x, 0), null, Flavour.Blue, 54).AsCollider().Add<onMouseDownFun>().Node;
    }

    /// <summary>
    /// Each spawn places itself and carries its own DestroyIt. Its delay of 1.5 is longer than the
    /// longest coin life, 1.2, so keep it above that when changing Life.
    /// </summary>
    static Template CoinBurst(Vec3 at) => new("CoinBurst", burst =>
    {
        burst.LocalPosition = at;
        burst.Add(new DestroyIt { Is_Destroy = true, Delay = 1.5f });
        burst.Picture("ui/glow", size: (220, 220)).Node.Add<ScaleOnEnable>();
        burst.Child("Coins").Add(new Particles
        {
            Sprites = ["ui/coin", "ui/star", "ui/sparkle"],
            Burst = 16,
            Direction = (20, 160),
            Speed = (160, 340),
            Size = (20, 36),
            Life = (0.8f, 1.2f),
            Spin = (-240, 240),
            Gravity = -620,
        });
    });
}
