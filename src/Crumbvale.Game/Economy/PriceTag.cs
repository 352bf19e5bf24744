namespace Crumbvale.Game;

/// <summary>Keeps a label's price written as the chosen language writes money, through every change of language.</summary>
public sealed class PriceTag : Component
{
    public decimal Dollars;

    public void Show() => Node.Get<Label>().Text = Prices.Written(Dollars);

    protected override void OnEnable()
    {
        LanguageSetup.languageSetupEvent += Show;
        Show();
    }

    protected override void OnDisable() => LanguageSetup.languageSetupEvent -= Show;
}
