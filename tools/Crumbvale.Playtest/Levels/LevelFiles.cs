using System.Text;

namespace Crumbvale.Playtest;

/// <summary>The texts of the level files that can be played.</summary>
public static class LevelFiles
{
    /// <summary>The levels that ship with the game.</summary>
    public static string Campaign => Content.ReadText("levels/chocodata.xml");

    /// <summary>One plain level of each kind (samples.xml), so that tests and tours outlive a retuning of the campaign.</summary>
    public static string Samples
    {
        get
        {
            using var reader = new StreamReader(typeof(LevelFiles).Assembly.GetManifestResourceStream("samples.xml")!);
            return reader.ReadToEnd();
        }
    }

    /// <summary>Leaves the text in the data folder as a download that the game took would have been left.</summary>
    public static void Store(string text) => StoredLevelFile.Write(Encoding.UTF8.GetBytes(text));
}
