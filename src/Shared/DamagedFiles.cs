using System.Globalization;

namespace Crumbvale;

// Compiled into the engine and into the server, which share no assembly below them.
static class DamagedFiles
{
    /// <summary>
    /// Moves what stands at <paramref name="path"/>, a damaged file or a folder in its place, out of the way under a name of
    /// its own, <c>name.damaged-stamp</c>, so that no earlier one is ever replaced. Answers the new name.
    /// </summary>
    public static string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var copy = 1; ; copy++)
        {
            var aside = $"{path}.damaged-{stamp}{(copy > 1 ? $"-{copy}" : "")}";
            try
            {
                if (Directory.Exists(path))
                    Directory.Move(path, aside);
                else
                    File.Move(path, aside, overwrite: false);
                return Path.GetFileName(aside);
            }
            catch (IOException) when (Path.Exists(aside))
            {
            }
        }
    }
}
