namespace Crumbvale.Engine;

public static class SafeFile
{
    /// <summary>Writes aside and renames, so that a kill leaves either the old file or the new one.</summary>
    /// <param name="mode">The rights of the new file, on systems that have them; else the usual ones.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, UnixFileMode? mode = null)
    {
        var aside = path + ".tmp";
        ClearOfFolder(aside);
        ClearOfFolder(path);
        // A draft left by a kill, or one that can't be opened, goes; its folder's rights are enough for that.
        File.Delete(aside);
        try
        {
            // Unbuffered, so that a write that fails on a full disk fails once, here, and not again in the close.
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
            if (mode is { } rights && !OperatingSystem.IsWindows())
                options.UnixCreateMode = rights;
            using var file = new FileStream(aside, options);
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            // A part-written draft would only take the space that the next try needs.
            File.Delete(aside);
            throw;
        }
        File.Move(aside, path, overwrite: true);
    }

    /// <summary>
    /// The whole file, when it holds no more than <paramref name="largest"/> bytes. Its size on disk is not trusted: a file that
    /// grows while it is read, or a link to a device that never ends, stops being read past the bound.
    /// </summary>
    /// <exception cref="IOException">
    /// It can't be read, it holds more than <paramref name="largest"/> bytes, or it is no plain file (it is not opened then).
    /// </exception>
    public static byte[] Read(string path, int largest)
    {
        if (FileKind.IsSpecial(path))
            throw new IOException($"{Path.GetFileName(path)} is not a plain file, but a FIFO, a device or a socket.");
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        var bytes = new MemoryStream();
        var buffer = new byte[64 << 10];
        while (file.Read(buffer) is > 0 and var count)
        {
            if (bytes.Length + count > largest)
                throw new IOException($"{Path.GetFileName(path)} holds more than {largest} bytes.");
            bytes.Write(buffer, 0, count);
        }
        return bytes.ToArray();
    }

    /// <summary>Sets aside a folder that stands where a file is to be written, since no write could ever get past it.</summary>
    public static void ClearOfFolder(string path)
    {
        if (Directory.Exists(path))
            Log.Write($"{Path.GetFileName(path)} is a folder; it is set aside as {SetAside(path)}.");
    }

    /// <inheritdoc cref="DamagedFiles.SetAside"/>
    public static string SetAside(string path) => DamagedFiles.SetAside(path);
}
