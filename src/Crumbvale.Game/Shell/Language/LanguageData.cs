namespace Crumbvale.Game;

/// <summary>One entry of a language chooser.</summary>
public sealed class LanguageData : Component
{
    /// <summary>As the table's header names it.</summary>
    public string Language = "";

    public Picture Flag = null!;

    /// <summary>The language's own name for itself.</summary>
    public Label SouteLangText = null!;

    /// <summary>Of entries in column order, the chosen language's; the first while none is chosen.</summary>
    public static LanguageData Chosen(LanguageData[] entries) =>
        entries[Math.Max(0, LanguageSetup.langObj.selectedLanguageIndex - 1)];

    public void CopyTo(Picture flag, Label name)
    {
        flag.Sprite = Flag.Sprite;
        name.Text = SouteLangText.Text;
    }
}
