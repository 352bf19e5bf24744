using Microsoft.Data.Sqlite;

namespace Crumbvale.Server;

/// <summary>The data folder cannot be used, and the message says why in one line.</summary>
public sealed class DataFolderException(string message) : Exception(message)
{
}

internal static class Unusable
{
    /// <summary>Runs a step of the start, turning the errors that a folder or file gives into one line about the folder.</summary>
    public static T Guard<T>(string folder, Func<T> step)
    {
        try
        {
            return step();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException || Troubles.Of(e) == Trouble.Unwritable)
        {
            throw new DataFolderException($"The data folder {folder} can't be used: {OneLine(e)}");
        }
    }

    const int ReadOnly = 8;

    static string OneLine(Exception e) => (e is SqliteException { SqliteErrorCode: ReadOnly }
        ? "it is read-only."
        : e.Message).ReplaceLineEndings(" ");
}
