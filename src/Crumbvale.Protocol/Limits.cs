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

    public static bool IsName(string name) =>
        name.Length is >= MinNameLength and <= MaxNameLength
        && name == name.Trim()
        && name.All(letter => char.IsLetterOrDigit(letter) || letter is ' ' or '-');

    public static bool IsPassword(string password) => password.Length is >= MinPasswordLength and <= MaxPasswordLength;

    /// <summary>Keys are names: no NUL or other control character, which could hide part of one or make two look alike.</summary>
    public static bool IsKey(string? key) => key is { Length: > 0 and <= MaxKeyLength } && !key.Any(char.IsControl);

    /// <summary>A NUL would hide the rest of the text from the database, and from its size limit.</summary>
    public static bool IsValue(string? value) => value is { Length: <= MaxValueLength } && !value.Contains('\0');

    public static bool IsSecret(string secret) => secret.Length is >= MinSecretLength and <= MaxSecretLength;
}
