using System.Globalization;

namespace Crumbvale.Protocol;

/// <summary>What the server accepts. The game checks the same rules first, to tell the player what is wrong.</summary>
public static class Limits
{
    public const int MinNameLength = 2;
    public const int MaxNameLength = 16;
    public const int MinPasswordLength = 6;
    public const int MaxPasswordLength = 64;
    public const int PictureCount = 12;
    public const int MaxRecipients = 60;
    public const int MaxPostLength = 500;

    public const int MaxKeyLength = 40;
    public const int MaxValueLength = 4096;
    public const int MaxKeysPerCall = 50;
    public const int MinSecretLength = 32;
    public const int MaxSecretLength = 128;

    /// <summary>
    /// Letters, digits, spaces and hyphens, of one script, each of which draws something: a Latin name with a Cyrillic or
    /// Greek letter in it, or with a Hangul filler after it, looks like another player's name and is not one.
    /// </summary>
    public static bool IsName(string name) => HasNameForm(name) && !HasInvisibleLetter(name) && !MixesScripts(name);

    /// <summary>
    /// The form of a name, whatever its scripts and letters: accounts made before mixed names, or letters that draw
    /// nothing, were refused still log in.
    /// </summary>
    public static bool HasNameForm(string name) =>
        name.Length is >= MinNameLength and <= MaxNameLength
        && name == name.Trim()
        && name.All(letter => char.IsLetterOrDigit(letter) || letter is ' ' or '-');

    /// <summary>Whether the text has a letter that draws nothing, such as a Hangul filler.</summary>
    public static bool HasInvisibleLetter(string text) => text.Any(Names.IsInvisible);

    /// <summary>
    /// Whether the text has letters of more than one of the scripts whose letters look alike, or such letters with digits of
    /// another script.
    /// </summary>
    public static bool MixesScripts(string text)
    {
        Script seen = Script.None;
        foreach (char letter in Names.Plain(text))
            seen |= letter > '\u007F' && char.IsDigit(letter) ? Script.OtherDigits : ScriptOf(letter);
        return (seen & (seen - 1)) != 0;
    }

    [Flags]
    enum Script
    {
        None = 0,
        Latin = 1,
        Greek = 2,
        Cyrillic = 4,

        /// <summary>Digits of another script: an Arabic-Indic one looks like a Latin l.</summary>
        OtherDigits = 8,
    }

    static Script ScriptOf(char letter) => letter switch
    {
        >= 'A' and <= 'Z' or >= 'a' and <= 'z' => Script.Latin,
        < '\u00C0' or '\u00D7' or '\u00F7' => Script.None,
        <= '\u024F' or (>= '\u1E00' and <= '\u1EFF') or (>= '\u2C60' and <= '\u2C7F') or (>= '\uA720' and <= '\uA7FF') => Script.Latin,
        (>= '\u0370' and <= '\u03FF') or (>= '\u1F00' and <= '\u1FFF') => Script.Greek,
        (>= '\u0400' and <= '\u052F') or (>= '\u1C80' and <= '\u1C8F') or (>= '\u2DE0' and <= '\u2DFF') or (>= '\uA640' and <= '\uA69F') => Script.Cyrillic,
        _ => Script.None,
    };

    public static bool IsPassword(string password) => password.Length is >= MinPasswordLength and <= MaxPasswordLength;

    /// <summary>
    /// Keys are names: no NUL or other control character, which could hide part of one, and no format character, such as
    /// a zero-width space, which would make two keys look alike.
    /// </summary>
    public static bool IsKey(string? key) =>
        key is { Length: > 0 and <= MaxKeyLength } && !key.Any(letter => char.IsControl(letter) || IsFormat(letter));

    static bool IsFormat(char letter) => CharUnicodeInfo.GetUnicodeCategory(letter) == UnicodeCategory.Format;

    /// <summary>A NUL would hide the rest of the text from the database, and from its size limit.</summary>
    public static bool IsValue(string? value) => value is { Length: <= MaxValueLength } && !value.Contains('\0');

    public static bool IsSecret(string secret) => secret.Length is >= MinSecretLength and <= MaxSecretLength;
}
