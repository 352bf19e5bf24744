using System.Text.Json;

namespace Crumbvale.Game.Services;

/// <summary>A file of what the device keeps of its online play, in JSON, written aside and renamed as every saved file is.</summary>
static class DeviceFile
{
    /// <summary>
    /// What the file holds; nothing when there is none. Anything but a whole <typeparamref name="T"/> (one that
    /// <paramref name="isWhole"/> takes, if given) is damage: it is set aside, never overwritten, and
    /// <paramref name="instead"/> is logged beside it.
    /// </summary>
    public static T? Load<T>(string path, int largest, string instead, Func<T, bool>? isWhole = null) where T : class
    {
        if (!Path.Exists(path))
            return null;
        try
        {
            if (JsonSerializer.Deserialize<T>(SafeFile.Read(path, largest)) is { } value && (isWhole?.Invoke(value) ?? true))
                return value;
        }
        // Bytes that are no UTF-8 fail only as a text is read.
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException
            or InvalidOperationException)
        {
        }
        string name = Path.GetFileName(path);
        try
        {
            Log.Write($"{name} is damaged; it is set aside as {SafeFile.SetAside(path)} and {instead}.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Write($"{name} is damaged and can't be set aside: {error.Message}");
        }
        return null;
    }

    /// <summary>Writes the file; one that can't be written (a full disk) is logged, the last copy left as it was, and false.</summary>
    public static bool Save<T>(string path, T value, string failure, UnixFileMode? mode = null)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            SafeFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(value), mode);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Write($"{failure}: {error.Message}");
            return false;
        }
    }
}
