using System.Runtime.InteropServices;

namespace Crumbvale.Engine;

/// <summary>What stands at a path, asked without opening it: opening a FIFO waits for a writer, and a device may never end.</summary>
public static class FileKind
{
    const int FromCurrentFolder = -100;
    const uint AskForType = 0x1;
    const int ModeOffset = 28;
    const int TypeBits = 0xF000;
    const int PlainFile = 0x8000;
    const int Folder = 0x4000;

    /// <summary>
    /// A FIFO, a device or a socket is there, itself or at the end of a link. Nothing there, or a system that can't be asked,
    /// counts as none.
    /// </summary>
    public static bool IsSpecial(string path)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        // The layout of this answer is the same on every processor, unlike that of the older call.
        var answer = new byte[256];
        try
        {
            if (statx(FromCurrentFolder, path, 0, AskForType, answer) != 0)
                return false;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        return (BitConverter.ToUInt16(answer, ModeOffset) & TypeBits) is not (PlainFile or Folder);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask,
        [Out] byte[] answer);
}
