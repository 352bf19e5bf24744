using System.Runtime.InteropServices;
using System.Xml;
using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection.Repositories;

namespace Crumbvale.Server;

/// <summary>
/// The token-signing key ring, one file a key, written as the database is: to a file aside, synced, renamed, and the folder
/// synced, so that a power cut or a disk error right after a first login leaves the key whole or not there, never an empty
/// file that logs every player out. The files are those the framework's own file store wrote: key-{id}.xml.
/// </summary>
internal sealed class KeyFiles(string folder, KeyFiles.IDisk? disk = null) : IXmlRepository
{
    /// <summary>The steps of a lasting write, each of which a disk may lose if the next is not taken.</summary>
    public interface IDisk
    {
        void Write(string path, byte[] bytes);

        /// <summary>Writes the file's data through to the disk.</summary>
        void Sync(string path);

        void Move(string from, string to);

        /// <summary>Writes the folder's entries through to the disk, so that a rename lasts.</summary>
        void SyncFolder(string path);
    }

    readonly IDisk _disk = disk ?? new RealDisk();

    public IReadOnlyCollection<XElement> GetAllElements() =>
        [.. Directory.EnumerateFiles(folder, "*.xml").Order(StringComparer.Ordinal).Select(Read)];

    /// <summary>A key file has no use for a document type, and one that had would be read as the start reads it: not at all.</summary>
    static XElement Read(string path)
    {
        using XmlReader reader = XmlReader.Create(path, new() { DtdProcessing = DtdProcessing.Prohibit });
        return XElement.Load(reader);
    }

    public void StoreElement(XElement element, string friendlyName)
    {
        string name = IsFileName(friendlyName) ? friendlyName : Guid.NewGuid().ToString();
        string path = Path.Combine(folder, name + ".xml");
        string aside = path + ".tmp";
        var bytes = new MemoryStream();
        element.Save(bytes);
        _disk.Write(aside, bytes.ToArray());
        _disk.Sync(aside);
        _disk.Move(aside, path);
        _disk.SyncFolder(folder);
    }

    static bool IsFileName(string name) =>
        name.Length is > 0 and <= 100 && name.All(letter => char.IsAsciiLetterOrDigit(letter) || letter is '-' or '_');

    sealed class RealDisk : IDisk
    {
        /// <summary>A folder opens for reading as a file does, and that is enough to sync it.</summary>
        const int ReadOnly = 0;

        public void Write(string path, byte[] bytes)
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, BufferSize = 0 };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var file = new FileStream(path, options);
            file.Write(bytes);
        }

        public void Sync(string path)
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            file.Flush(flushToDisk: true);
        }

        public void Move(string from, string to) => File.Move(from, to, overwrite: true);

        public void SyncFolder(string path)
        {
            if (OperatingSystem.IsWindows())
                return;
            int handle = Open(path, ReadOnly);
            if (handle < 0)
                throw new IOException($"The folder {path} can't be opened to sync it (error {Marshal.GetLastPInvokeError()}).");
            try
            {
                if (FileSync(handle) != 0)
                    throw new IOException($"The folder {path} can't be synced (error {Marshal.GetLastPInvokeError()}).");
            }
            finally
            {
                Close(handle);
            }
        }

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        static extern int FileSync(int handle);

        [DllImport("libc", EntryPoint = "close")]
        static extern int Close(int handle);
    }
}
