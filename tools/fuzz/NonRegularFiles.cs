using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace Airstair.Fuzz;

/// <summary>
/// Puts an input where the game reads it: its bytes as a file, or in place of a file a pipe, a
/// socket, a folder, or a link to a device, to one of those or to nothing. One input in
/// <see cref="OneIn"/> (by a hash of its bytes, so the same input is planted the same way) is such
/// a special file, its kind picked by the hash too; an input that starts with <see cref="Marker"/>
/// names its kind by the byte after it (for kept inputs). Whatever an earlier input left goes first.
/// </summary>
public static class NonRegularFiles
{
    public const string Marker = "#special:";

    public static readonly string[] Kinds =
        ["pipe", "socket", "folder", "link to /dev/zero", "link to /dev/urandom", "link to /dev/null", "link to a pipe", "link to a socket", "link to a folder", "link to nothing"];

    static readonly byte[] MarkerBytes = Encoding.ASCII.GetBytes(Marker);
    static readonly List<Socket> sockets = new();

    public const int OneIn = 16;

    /// <summary>Writes the input at <paramref name="path"/> as a file or as the special file it names.</summary>
    public static void Plant(string path, byte[] input)
    {
        Clear(path);
        Clear(path + ".target");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        int pick = input.Length > MarkerBytes.Length && input.AsSpan().StartsWith(MarkerBytes) ? input[MarkerBytes.Length] : Hash(input) is var h && h % OneIn == 0 ? (int)(h / OneIn % int.MaxValue) : -1;
        if (!OperatingSystem.IsLinux() || pick < 0)
        {
            File.WriteAllBytes(path, input);
            return;
        }
        string kind = Kinds[pick % Kinds.Length];
        string target = path + ".target";
        switch (kind)
        {
            case "pipe": MakePipe(path); break;
            case "socket": MakeSocket(path); break;
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "link to a pipe": MakePipe(target); File.CreateSymbolicLink(path, target); break;
            case "link to a socket": MakeSocket(target); File.CreateSymbolicLink(path, target); break;
            case "link to a folder": Directory.CreateDirectory(target); File.CreateSymbolicLink(path, target); break;
            case "link to nothing": File.CreateSymbolicLink(path, target); break;
            default: File.CreateSymbolicLink(path, kind["link to ".Length..]); break;
        }
    }

    static ulong Hash(byte[] input)
    {
        ulong h = 14695981039346656037;
        foreach (byte b in input) h = (h ^ b) * 1099511628211;
        return h;
    }

    // Whatever is at the path (a file, a link, a pipe, a socket, a folder) goes; a link's target stays.
    static void Clear(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null || (info.Exists && !info.Attributes.HasFlag(FileAttributes.Directory))) File.Delete(path);
        else if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        // A socket's file goes with its socket: those of earlier inputs are closed now.
        if (sockets.Count > 0 && !path.EndsWith(".target", StringComparison.Ordinal))
        {
            foreach (var s in sockets) s.Dispose();
            sockets.Clear();
        }
    }

    static void MakePipe(string path)
    {
        if (mkfifo(path, 0b110_000_000) != 0) throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
    }

    static void MakeSocket(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));
        sockets.Add(socket);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
