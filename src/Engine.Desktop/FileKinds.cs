using System.Runtime.InteropServices;

namespace Abyss.Engine.Desktop;

/// <summary>What a path names, as far as a file the game writes cares.</summary>
public enum FileKind
{
    /// <summary>Nothing there yet.</summary>
    Absent,
    /// <summary>An ordinary file.</summary>
    File,
    /// <summary>A folder.</summary>
    Folder,
    /// <summary>A device, a pipe or a socket: something that is no file to keep data in.</summary>
    Special,
}

/// <summary>
/// What a path is (following links), and which file it is, so that a command line can refuse a device for a store
/// and tell two names of one file apart from two files. On Linux the system is asked (<c>statx</c>); elsewhere .NET
/// tells files from folders and nothing more.
/// </summary>
public static partial class FileKinds
{
    private const int AtCurrentFolder = -100;
    private const uint WantTypeAndInode = 0x1 | 0x100;
    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;
    private const int StatxSize = 256;
    private static bool s_unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);

    /// <summary>The kind of thing at <paramref name="path"/>.</summary>
    public static FileKind Of(string path) => Look(path).Kind;

    /// <summary>True when both paths name one existing file (by its device and inode on Linux, else by its full path).</summary>
    public static bool SameFile(string a, string b)
    {
        (FileKind ka, (ulong, ulong)? ida) = Look(a);
        (FileKind kb, (ulong, ulong)? idb) = Look(b);
        if (ida != null && idb != null)
        {
            return ida == idb;
        }
        return ka == kb && string.Equals(FullPath(a), FullPath(b), StringComparison.Ordinal);
    }

    /// <summary>The full path with links resolved as far as they exist.</summary>
    public static string FullPath(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            return new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return path;
        }
    }

    private static (FileKind Kind, (ulong Device, ulong Inode)? Id) Look(string path)
    {
        if (!s_unavailable)
        {
            try
            {
                if (Ask(path) is { } answer)
                {
                    return answer;
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                s_unavailable = true;
            }
        }
        return (Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.File : FileKind.Absent, null);
    }

    // Null when the system could not say (an old kernel or C library): then .NET's own look stands.
    private static unsafe (FileKind, (ulong, ulong)?)? Ask(string path)
    {
        byte* buffer = stackalloc byte[StatxSize];
        if (Statx(AtCurrentFolder, path, 0, WantTypeAndInode, buffer) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            return error is NoSuchFile or NotAFolder ? (FileKind.Absent, null) : null;
        }
        // struct statx: stx_mode (u16) at 28, stx_ino (u64) at 32, stx_dev_major and stx_dev_minor (u32) at 136 and 140.
        int type = *(ushort*)(buffer + 28) & 0xF000;
        ulong inode = *(ulong*)(buffer + 32);
        ulong device = ((ulong)*(uint*)(buffer + 136) << 32) | *(uint*)(buffer + 140);
        FileKind kind = type switch
        {
            0x8000 => FileKind.File,
            0x4000 => FileKind.Folder,
            _ => FileKind.Special,
        };
        return (kind, (device, inode));
    }
}
