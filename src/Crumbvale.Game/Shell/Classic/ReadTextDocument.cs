namespace Crumbvale.Game;

/// <summary>Reads a packed table and cuts it into cells.</summary>
public static class ReadTextDocument
{
    /// <summary>Empty when there is no such table. Tables are always packed, whatever the flag says.</summary>
    public static string TextContains(string name, bool isInResources) => Content.FindText($"text/{name}.tsv") ?? "";

    public static List<List<string>> SplitString(string data, char lineSeperator, char wordsSeperator) =>
        [.. data.Split(lineSeperator).Select(line => ArrayToList(line.Split(wordsSeperator)))];

    public static List<string> ArrayToList(string[] array) => [.. array];
}
