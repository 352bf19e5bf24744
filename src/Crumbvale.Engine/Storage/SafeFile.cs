namespace Crumbvale.Engine;

public static class SafeFile
{
    /// <summary>Writes aside and renames, so that a kill leaves either the old file or the new one.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var aside = path + ".tmp";
        using (var file = File.Create(aside))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        File.Move(aside, path, overwrite: true);
    }
}
