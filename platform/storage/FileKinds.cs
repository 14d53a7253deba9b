using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Airstair.Platform;

/// <summary>
/// The kind of a path or an open descriptor, asked of the system itself (.NET does not tell a pipe
/// or a device from a file). On a system whose stat layout is not known here, a path that exists
/// and is no folder counts as regular, as before.
/// </summary>
public static class FileKinds
{
    const int StatBufferBytes = 512;

    /// <summary>The kind of what <paramref name="path"/> leads to, links followed.</summary>
    public static FileKind Of(string path)
    {
        if (ModeOffset() is { } offset)
        {
            var buffer = new byte[StatBufferBytes];
            if (stat(path, buffer) != 0) return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Other : FileKind.Missing;
            return FromMode(Mode(buffer, offset));
        }
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        return OperatingSystem.IsWindows() && (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileKind.Device : FileKind.Regular;
    }

    /// <summary>The kind of an open descriptor; regular when the system's layout is unknown.</summary>
    internal static FileKind Of(int descriptor)
    {
        if (ModeOffset() is not { } offset) return FileKind.Regular;
        var buffer = new byte[StatBufferBytes];
        return fstat(descriptor, buffer) != 0 ? FileKind.Other : FromMode(Mode(buffer, offset));
    }

    /// <summary>How a kind reads in a warning: "a pipe", "a device" and so on.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "a folder",
        FileKind.Pipe => "a pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        FileKind.Regular => "a file",
        _ => "no regular file",
    };

    /// <summary>True for a path that is there and is neither a regular file nor a folder (links followed).</summary>
    public static bool IsSpecial(string path) => Of(path) is not (FileKind.Missing or FileKind.Regular or FileKind.Folder);

    /// <summary>True when the system's stat layout is known here, so pipes and devices are told from files.</summary>
    public static bool CanTell => ModeOffset() != null;

    static FileKind FromMode(uint mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Folder,
        0x1000 => FileKind.Pipe,
        0x2000 or 0x6000 => FileKind.Device,
        0xC000 => FileKind.Socket,
        _ => FileKind.Other,
    };

    static uint Mode(byte[] buffer, int offset) =>
        OperatingSystem.IsMacOS() ? BitConverter.ToUInt16(buffer, offset) : BitConverter.ToUInt32(buffer, offset);

    // Where st_mode sits in struct stat: the 64-bit Linux layouts and 64-bit-inode macOS on ARM;
    // none on other systems, and where the C library lacks the calls (an old one exports no stat).
    static int? ModeOffset() => modeOffset.Value;

    static readonly Lazy<int?> modeOffset = new(() =>
    {
        if (KnownOffset() is not { } offset) return null;
        try
        {
            stat("/", new byte[StatBufferBytes]);
            return offset;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return null; }
    });

    static int? KnownOffset()
    {
        if (OperatingSystem.IsLinux())
            return RuntimeInformation.ProcessArchitecture switch
            {
                Architecture.X64 => 24,
                Architecture.Arm64 or Architecture.LoongArch64 or Architecture.RiscV64 => 16,
                _ => null,
            };
        if (OperatingSystem.IsMacOS() && RuntimeInformation.ProcessArchitecture == Architecture.Arm64) return 4;
        return null;
    }

    /// <summary>
    /// Opens the path to read so that a pipe cannot hold the open up, and only when what was opened
    /// is a regular file; none (with the kind found) otherwise. Where the system is not known here
    /// the kind is checked before a plain open.
    /// </summary>
    public static FileStream? OpenRegularToRead(string path, out FileKind kind)
    {
        if (ModeOffset() == null)
        {
            kind = Of(path);
            return kind == FileKind.Regular ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite) : null;
        }
        int flags = OperatingSystem.IsMacOS() ? 0x4 | 0x20000 | 0x1000000 : 0x800 | 0x100 | 0x80000;
        int fd = open(path, flags);
        if (fd < 0)
        {
            kind = Of(path);
            if (kind is FileKind.Missing) return null;
            if (kind is FileKind.Regular) throw new IOException($"cannot be opened ({Marshal.GetLastPInvokeErrorMessage()})");
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        kind = Of(fd);
        if (kind != FileKind.Regular)
        {
            handle.Dispose();
            return null;
        }
        return new FileStream(handle, FileAccess.Read, bufferSize: 0);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    static extern int fstat(int descriptor, [Out] byte[] buffer);
}
