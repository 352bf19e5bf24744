using System.Text;

namespace Crumbvale.Game;

/// <summary>Shows a key's text in the chosen language, and again whenever that changes.</summary>
public sealed class SetLanguageText : Component
{
    const int FirstSmallerColumn = 6;
    const int WordWrapLength = 32;

    public string txtAttribute = "";

    /// <summary>A label on a canvas.</summary>
    public Label? txtRef;

    /// <summary>A label in the world, whose lines are broken here by their length.</summary>
    public Label? txtMeshRef;

    /// <summary>The size that the English text was laid out for; 0 leaves the size to the label.</summary>
    public int txtFontSize;

    public bool isButton;

    /// <summary>The node's name is the key.</summary>
    public bool isFB_Txt;

    int? _sceneFontSize;

    public string textFrmXml { get; private set; } = "";
    public string englishtextFrmXml { get; private set; } = "";

    /// <summary>Shows another key.</summary>
    public void Show(string key)
    {
        txtAttribute = key;
        setText();
    }

    /// <returns>False when the language has no such text; the label then keeps what it showed.</returns>
    public bool setText()
    {
        if (isFB_Txt)
            txtAttribute = Node.Name;
        if (LanguageSetup.langObj is not { } languages)
            return false;
        var key = txtAttribute.ToLowerInvariant();
        textFrmXml = languages.getTxtFromXml(key);
        englishtextFrmXml = languages.getEnglishTxtFromXml(key);
        var shown = LanguageSetup.Shown(key);
        if (shown.Length == 0)
            return false;

        var column = languages.selectedLanguageIndex;
        var text = shown.Replace('_', '\n');
        if (txtRef is null && txtMeshRef is not null)
            text = BreakLines(text, column);
        foreach (var label in new[] { txtRef, txtMeshRef }.OfType<Label>())
        {
            if (txtFontSize >= 1)
                label.FontSize = SizeFor(column, _sceneFontSize ??= label.FontSize);
            label.Font = FontFor(languages) ?? label.Font;
            label.Text = text.Trim();
        }
        return textFrmXml.Length > 0;
    }

    public void languageSetupEventHandler() => setText();

    protected override void OnEnable()
    {
        if (txtRef is null && txtMeshRef is null)
        {
            if (Node.FindInParents<Canvas>() is null)
                txtMeshRef = Node.Find<Label>();
            else
                txtRef = Node.Find<Label>();
        }
        LanguageSetup.languageSetupEvent += languageSetupEventHandler;
        setText();
    }

    protected override void OnDisable() => LanguageSetup.languageSetupEvent -= languageSetupEventHandler;

    int SizeFor(int column, int sceneSize)
    {
        var smaller = column >= FirstSmallerColumn ? 1 : 0;
        var (length, englishLength) = (textFrmXml.Length, englishtextFrmXml.Length);
        var size = sceneSize;
        if (length > englishLength)
            size = txtFontSize * englishLength / length - 2 - smaller;
        else if (smaller > 0)
            size = txtFontSize - smaller;
        return size >= 1 ? size : sceneSize;
    }

    Font? FontFor(LanguageSetup languages) =>
        languages.LanguageFonts.Length == 0 ? null
        : languages.selectedLanguageIndex == 1 && isButton ? languages.buttonsFont
        : languages.LanguageFonts[Math.Clamp(languages.selectedLanguageIndex - 1, 0, languages.LanguageFonts.Length - 1)];

    // Columns 9, 10 and 12 are kept for scripts that put no spaces between words.
    static string BreakLines(string text, int column) => column switch
    {
        12 => BreakEvery(25, text),
        9 or 10 => BreakEvery(15, text),
        _ => BreakBetweenWords(text),
    };

    static string BreakEvery(int length, string text) => string.Join('\n', text.Chunk(length).Select(piece => new string(piece)));

    static string BreakBetweenWords(string text)
    {
        var lines = new StringBuilder();
        var count = 0;
        foreach (var word in text.Split(' '))
        {
            if (count + word.Length + 1 > WordWrapLength)
            {
                lines.Append('\n');
                count = 0;
            }
            lines.Append(word).Append(' ');
            count += word.Length + 1;
        }
        return lines.ToString();
    }
}
