using System.Security.Cryptography;
using System.Text;

namespace Crumbvale.Game;

/// <summary>
/// The level file that the last good download left in the data folder. A comment after its root holds the hash of all that
/// comes before it, so that a copy changed on disk, by hand or by damage, is told from one that this game wrote.
/// </summary>
public static class StoredLevelFile
{
    const string CheckStart = "\n<!-- check ";
    const string CheckEnd = " -->\n";

    /// <summary>A check and its comment take far less than this.</summary>
    const int CheckRoom = 128;

    public static bool Exists => Path.Exists(FilePath);

    static string FilePath => StoreManager.APP_PERSISTENT_PATH;

    /// <summary>Set once this game has stored the file with a check: from then on, one without a check is damaged.</summary>
    const string CheckedKey = "levelfilechecked";

    public static void Write(ReadOnlySpan<byte> file)
    {
        SafeFile.Write(FilePath, [.. file, .. Encoding.ASCII.GetBytes(CheckStart + CheckOf(file) + CheckEnd)]);
        Prefs.SetInt(CheckedKey, 1);
    }

    /// <summary>The file as it was downloaded.</summary>
    /// <exception cref="LevelFormatException">It has no check, or does not match it.</exception>
    /// <exception cref="IOException">It can't be read, a folder stands in its place say, or it is larger than a download may be.</exception>
    public static string Read() =>
        ReadAny() is (var text, true) ? text : throw new LevelFormatException("it has no check");

    /// <summary>
    /// The file as it was downloaded, and whether a check vouches for it: earlier versions of the game stored their downloads
    /// with none, so a file without one is only as good as its levels, until this game has stored one with a check.
    /// </summary>
    /// <exception cref="LevelFormatException">It does not match its check, or has lost it.</exception>
    /// <exception cref="IOException">It can't be read, a folder stands in its place say, or it is larger than a download may be.</exception>
    public static (string Text, bool Checked) ReadAny()
    {
        byte[] bytes = SafeFile.Read(FilePath, Http.UsualLargest + CheckRoom);
        int start = bytes.AsSpan().LastIndexOf(Encoding.ASCII.GetBytes(CheckStart));
        if (start < 0)
        {
            return Prefs.GetInt(CheckedKey) == 1
                ? throw new LevelFormatException("it has lost the check it was stored with")
                : (Text(bytes), false);
        }
        var file = bytes.AsSpan(0, start);
        if (!bytes.AsSpan(start).SequenceEqual(Encoding.ASCII.GetBytes(CheckStart + CheckOf(file) + CheckEnd)))
            throw new LevelFormatException("it does not match its check");
        return (Text(file), true);
    }

    static string Text(ReadOnlySpan<byte> file) => Encoding.UTF8.GetString(file).TrimStart('\uFEFF');

    /// <summary>Moves a damaged file, or whatever stands in its place, out of the way; answers its new name.</summary>
    public static string SetAside() => SafeFile.SetAside(FilePath);

    static string CheckOf(ReadOnlySpan<byte> file) => Convert.ToHexStringLower(SHA256.HashData(file));
}
