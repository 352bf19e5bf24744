namespace Crumbvale.Game;

/// <summary>The older reader of the language table: keeps it as rows of cells.</summary>
public sealed class MultiLangauageManager : Component
{
    public List<List<string>> DocumentContains { get; private set; } = [];

    /// <summary>The header row, its first cell included.</summary>
    public List<string> LanguagesHave { get; private set; } = [];

    /// <summary>The first cell of every row, the header's included.</summary>
    public List<string> AllTexts { get; private set; } = [];

    protected override void OnCreate()
    {
        DocumentContains = ReadTextDocument.SplitString(ReadTextDocument.TextContains("MultiLanguagesTexts", true), '\n', '\t');
        LanguagesHave = DocumentContains[0];
        AllTexts = [.. DocumentContains.Select(row => row[0])];
    }
}
