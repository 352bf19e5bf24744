namespace Crumbvale.Game;

/// <summary>The spin button: takes the bet, turns the wheel, and pays the bet times the sector at the pointer.</summary>
public sealed class Spinit : Component
{
    /// <summary>The spins made since the last reset; at 0 the next one is free.</summary>
    public const string CountKey = "SpinCount";

    const int MostCountedSpins = 10;
    const int BetStep = 5;

    // Degrees a step, and their change in a step.
    const float TopSpeed = 14;
    const float Acceleration = 0.175f;
    const float Braking = 0.0552f;

    /// <summary>The bet buttons work.</summary>
    public static bool raisemoney;
    public static int spincount;
    public static int betAmount;
    public static int betIncrement = BetStep;

    public Node SpinWheel = null!;
    public Label BetAmount = null!, TotalMoney = null!, GetNo = null!, GetCoins = null!;

    /// <summary>Shown anew for each spin that pays.</summary>
    public Node? WinEffects;
    public int maxparts = 8;
    public int maxbetamt = 20;
    public int minbetamt = 5;

    /// <summary>The multiplier of the last result.</summary>
    public float multimoney;
    public float speed;
    public int angll;

    SpinState rott = SpinState.Idle;

    enum SpinState { Accelerating, Slowing, Idle }

    /// <summary>A stake is on the wheel, so its page must stay.</summary>
    public static bool IsSpinning => Scene.Find<Spinit>() is { rott: not SpinState.Idle };

    /// <summary>The bet is brought back between its limits in the next step.</summary>
    public static void ChangeBet(int step)
    {
        if (raisemoney && spincount != 0)
            betAmount += step;
    }

    public static void changebet() => raisemoney = true;

    public static void checkhours() => Prefs.SetInt(CountKey, 0);

    public int getangle(int rr) => angll = rr * (360 / maxparts);

    public int getangle2(int tt) => getangle(tt + 1);

    public void initall()
    {
        raisemoney = true;
        betAmount = 0;
        betIncrement = BetStep;
        speed = RandomSpeed() + 0.005f;
        SpinWheel.LocalRotation = Vec3.Zero;
        GetNo.Text = "?";
        rott = SpinState.Idle;
        WinEffects?.SetActive(false);
        ShowBet();
    }

    protected override void OnEnable() => initall();

    protected override void OnStart() => initall();

    protected override void OnPress()
    {
        // A page on its way out would take the stake with it.
        if (SpinWheelAnim.obj is { IsOpen: false })
            return;

        ShowBet();
        if (spincount == 0)
            Node.FindInParents<Dailynew>()?.StartWait();
        if (rott == SpinState.Idle)
            TrySpin();
        (GetNo.Text, GetCoins.Text) = ("?", " ??");
    }

    protected override void OnUpdate()
    {
        ShowBet();
        if (rott == SpinState.Accelerating)
        {
            Turn(Acceleration);
            if (speed >= TopSpeed)
                rott = SpinState.Slowing;
        }

        if (rott != SpinState.Slowing)
            return;

        Turn(-Braking);
        if (speed <= 0)
            PayOut();
    }

    static float RandomSpeed() => Rng.Effects.Range(4f, 8f);

    void ShowBet()
    {
        TotalMoney.Text = $"{StoreManager.SHOWCOINS()}";
        int stored = Prefs.GetInt(CountKey, spincount);
        if (stored > 0)
            (spincount, betAmount) = (stored, Math.Clamp(betAmount, minbetamt, maxbetamt));
        else if (rott == SpinState.Idle)
            (spincount, betAmount) = (0, 0);
        BetAmount.Text = stored > 0 ? $"{betAmount}" : LanguageSetup.Phrase("freespin");
    }

    void TrySpin()
    {
        if (!StoreManager.CHECK_COINS_AND_DEDUCT(betAmount))
        {
            Log.Write("no moneyy  go to store pageee");
            return;
        }

        Cancel(changebet);
        raisemoney = false;
        spincount = Math.Min(spincount + 1, MostCountedSpins);
        Prefs.SetInt(CountKey, spincount);
        speed = RandomSpeed() + 1;
        rott = SpinState.Accelerating;
        WinEffects?.SetActive(false);
        BackButton.Instance.SetBackClick = false;
    }

    void Turn(float speedChange)
    {
        SpinWheel.LocalRotation -= new Vec3(0, 0, speed);
        speed += speedChange;
    }

    void PayOut()
    {
        Log.Write("kkkkkkkkkkkkkkk");
        speed = 0;
        rott = SpinState.Idle;
        BackButton.Instance.SetBackClick = true;
        if (spincount <= 1 && betAmount != 0)
            betAmount = minbetamt;

        multimoney = Calc.obj!.getvalues();
        float win = multimoney * betAmount;
        GetCoins.Text = win == 0 ? "000" : FormattableString.Invariant($" {win}");
        GetNo.Text = FormattableString.Invariant($"{multimoney}");
        StoreManager.AddCoins((int)win, false, 0);
        WinEffects?.SetActive(win > 0);
        After(0.5f, changebet);
    }
}
