namespace Crumbvale.Game;

/// <summary>The word of praise that sweeps over the board after a long cascade.</summary>
public sealed class ComboPopUp : Component
{
    const int SevenComboSkin = 0;
    const int ColourBombSkin = 1;
    const int FirstLongComboSkin = 2;
    const int EightComboSkin = 4;
    const float Travel = 25;

    /// <summary>A colour bomb was combined since the last praise.</summary>
    public static bool IsColorBombUsed;

    public Sprite[] ComboSprites = [];
    public string[] AppreciateText = [];
    public Node comboObj = null!;

    /// <summary>The skin shown last, which a combo without a skin of its own repeats.</summary>
    public int skinIndex;
    public bool UseText;

    bool isShowingAlready;
    Vec3 defaultPosition;

    public static ComboPopUp? obj { get => field.OrNull(); private set; }

    /// <summary>A praise is on the screen, from its coming in to its going.</summary>
    public bool IsShowing => isShowingAlready;

    protected override void OnStart()
    {
        obj = this;
        defaultPosition = Node.LocalPosition;
        Node.LocalPosition = defaultPosition with { Y = -50 };
    }

    public IEnumerator<Wait> displayCombo(int num)
    {
        if (isShowingAlready || WinningConditions.obj is { isGameOver: true })
            yield break;

        isShowingAlready = true;
        ChooseSkin(num);
        Node.LocalPosition = defaultPosition;
        comboObj.StopTweens();
        comboObj.LocalPosition = Vec3.Zero;
        comboObj.Find<Picture>()?.Color = Color.White;
        comboObj.SetActive(true);
        comboObj.MoveFrom(y: -Travel, time: 0.5f, local: true);
        comboObj.ScaleFrom(comboObj.LocalScale * 0.75f, 0.75f).Delay(0.25f).Ease(Ease.OutElastic);
        AudioClipManager.Instance?.Play(InGameSounds.Combo);
        yield return Wait.Seconds(1.5f);

        comboObj.MoveTo(y: Travel, time: 0.5f, local: true);
        yield return Wait.Seconds(0.5f);

        isShowingAlready = false;
        comboObj.SetActive(false);
    }

    void ChooseSkin(int combo)
    {
        // Each rule overrides the one before: the sizes 7 and 8 keep their own skins even after a colour bomb,
        // and the bomb's look is spent by whichever praise comes next.
        int skin = skinIndex;
        if (combo > 8)
            skin = FirstLongComboSkin + Rng.Effects.Range(0, 2);
        if (IsColorBombUsed)
        {
            IsColorBombUsed = false;
            skin = ColourBombSkin;
        }

        if (combo == 7)
            skin = SevenComboSkin;
        if (combo == 8)
            skin = EightComboSkin;

        skinIndex = Math.Clamp(skin, 0, (UseText ? AppreciateText.Length : ComboSprites.Length) - 1);
        if (UseText)
            comboObj.Get<Label>().Text = AppreciateText[skinIndex];
        else
            comboObj.Get<Picture>().Sprite = ComboSprites[skinIndex];
    }
}
