using System.Buffers.Binary;
using System.Text;

namespace Airstair.Platform;

/// <summary>
/// Reads the rows of a damaged SQLite file straight from its pages, without the database library:
/// each page is parsed on its own, so a broken page costs only its own rows, and a damaged file
/// header or interior page still leaves the leaves readable. The write-ahead file's committed
/// pages stand in for the main file's older ones. Only cells the pages list are read: deleted
/// cells and pages on the free list are left alone, so nothing deleted comes back.
/// </summary>
internal sealed class SqlitePageScan
{
    const int DefaultPageSize = 4096;
    static readonly byte[] Magic = Encoding.ASCII.GetBytes("SQLite format 3\0");
    static readonly Encoding StrictUtf8 = new UTF8Encoding(false, true);

    readonly Dictionary<uint, byte[]> pages = new();
    readonly HashSet<uint> free = new();
    readonly HashSet<uint> reached = new();
    // A page the file ends inside holds only this many bytes; what lies past them is not its.
    readonly Dictionary<uint, int> cut = new();
    int pageSize = DefaultPageSize;
    int usable = DefaultPageSize;

    /// <summary>Pages that could not be parsed as the tree they belong to (missing, garbage, a bad cell).</summary>
    public int BrokenPages { get; private set; }

    SqlitePageScan() { }

    /// <summary>The pages of the file and its write-ahead file; a file that cannot be read gives no pages.</summary>
    public static SqlitePageScan Load(string path)
    {
        var scan = new SqlitePageScan();
        byte[] main = ReadAll(path);
        bool headerGood = main.Length >= 100 && main.AsSpan(0, 16).SequenceEqual(Magic);
        byte[] wal = ReadAll(path + "-wal");
        int walPageSize = wal.Length >= 32 && IsWalMagic(BinaryPrimitives.ReadUInt32BigEndian(wal)) ? (int)BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8)) : 0;
        if (headerGood)
        {
            int size = BinaryPrimitives.ReadUInt16BigEndian(main.AsSpan(16));
            scan.pageSize = size == 1 ? 65536 : size;
            if (!IsPageSize(scan.pageSize)) scan.pageSize = IsPageSize(walPageSize) ? walPageSize : DefaultPageSize;
            scan.usable = scan.pageSize - main[20];
        }
        else
        {
            scan.pageSize = IsPageSize(walPageSize) ? walPageSize : DefaultPageSize;
            scan.usable = scan.pageSize;
        }
        if (scan.usable < 480) scan.usable = scan.pageSize;
        for (long at = 0; at < main.Length; at += scan.pageSize)
        {
            var page = new byte[scan.pageSize];
            int length = (int)Math.Min(scan.pageSize, main.Length - at);
            Array.Copy(main, at, page, 0, length);
            scan.pages[(uint)(at / scan.pageSize) + 1] = page;
            if (length < scan.pageSize) scan.cut[(uint)(at / scan.pageSize) + 1] = length;
        }
        if (walPageSize == scan.pageSize) scan.Overlay(wal);
        if (headerGood) scan.ReadFreeList(main);
        return scan;
    }

    /// <summary>The root page of each table the schema names; none when the schema page is unreadable.</summary>
    public Dictionary<string, uint> Roots()
    {
        var roots = new Dictionary<string, uint>(StringComparer.Ordinal);
        foreach (var row in Walk(1, out _))
            if (row.Length >= 4 && row[0] is "table" or "index" && row[1] is string name && row[3] is long root and > 0 and <= uint.MaxValue)
                roots[name] = (uint)root;
        return roots;
    }

    /// <summary>Every row of the tree under <paramref name="root"/> that could be read; whole is false when some page of it could not.</summary>
    public List<object?[]> Walk(uint root, out bool whole)
    {
        var rows = new List<object?[]>();
        whole = true;
        var stack = new Stack<uint>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            uint number = stack.Pop();
            if (!reached.Add(number)) { whole = false; continue; }
            if (!Parse(number, rows, stack)) whole = false;
        }
        return rows;
    }

    /// <summary>Rows of tree pages that no walk so far reached and the free list does not hold: what a broken interior page cut off.</summary>
    public List<object?[]> Orphans()
    {
        var rows = new List<object?[]>();
        foreach (var number in pages.Keys.Order())
        {
            if (reached.Contains(number) || free.Contains(number)) continue;
            byte type = pages[number][number == 1 ? 100 : 0];
            if (type is 2 or 10 or 13) Parse(number, rows, null);
        }
        return rows;
    }

    // One page's rows (and its children onto the stack); false when any part of it is unreadable.
    bool Parse(uint number, List<object?[]> rows, Stack<uint>? children)
    {
        if (!pages.TryGetValue(number, out var page))
        {
            BrokenPages++;
            return false;
        }
        int h = number == 1 ? 100 : 0;
        byte type = page[h];
        if (type is not (2 or 5 or 10 or 13))
        {
            BrokenPages++;
            return false;
        }
        bool interior = type is 2 or 5;
        int headerLength = interior ? 12 : 8;
        int cells = BinaryPrimitives.ReadUInt16BigEndian(page.AsSpan(h + 3));
        int pointers = h + headerLength;
        bool good = true;
        if (pointers + 2 * cells > usable)
        {
            cells = Math.Max(0, (usable - pointers) / 2);
            good = false;
        }
        if (interior)
        {
            uint right = BinaryPrimitives.ReadUInt32BigEndian(page.AsSpan(h + 8));
            if (right >= 1 && pages.ContainsKey(right)) children?.Push(right);
            else good = false;
        }
        for (int i = 0; i < cells; i++)
        {
            int at = BinaryPrimitives.ReadUInt16BigEndian(page.AsSpan(pointers + 2 * i));
            if (at < pointers + 2 * cells || at >= End(number) || !ReadCell(page, End(number), at, type, rows, children)) good = false;
        }
        if (!good) BrokenPages++;
        return good;
    }

    int End(uint number) => cut.TryGetValue(number, out int length) ? Math.Min(length, usable) : usable;

    bool ReadCell(byte[] page, int end, int at, byte type, List<object?[]> rows, Stack<uint>? children)
    {
        try
        {
            if (type is 2 or 5)
            {
                uint child = BinaryPrimitives.ReadUInt32BigEndian(page.AsSpan(at));
                if (child < 1 || !pages.ContainsKey(child)) return false;
                children?.Push(child);
                at += 4;
                // A table's interior cell holds only a row id; an index's holds an entry of its own.
                if (type == 5) return ReadVarint(page, ref at, end) >= 0;
            }
            long size = ReadVarint(page, ref at, end);
            if (type == 13 && ReadVarint(page, ref at, end) < 0) return false;
            if (size < 0 || size > int.MaxValue / 2) return false;
            var payload = Payload(page, end, at, (int)size, table: type == 13);
            if (payload == null || Record(payload) is not { } row) return false;
            rows.Add(row);
            return true;
        }
        catch (ArgumentException) { return false; }
    }

    // The cell's whole payload: the part on the page and the overflow chain after it.
    byte[]? Payload(byte[] page, int end, int at, int size, bool table)
    {
        int max = table ? usable - 35 : (usable - 12) * 64 / 255 - 23;
        int min = (usable - 12) * 32 / 255 - 23;
        int local = size;
        if (size > max)
        {
            int k = min + (size - min) % (usable - 4);
            local = k <= max ? k : min;
        }
        if (at + local > end) return null;
        var payload = new byte[size];
        Array.Copy(page, at, payload, 0, local);
        if (local == size) return payload;
        if (at + local + 4 > end) return null;
        uint next = BinaryPrimitives.ReadUInt32BigEndian(page.AsSpan(at + local));
        int filled = local;
        var seen = new HashSet<uint>();
        while (filled < size)
        {
            if (!seen.Add(next) || !pages.TryGetValue(next, out var overflow)) return null;
            int take = Math.Min(usable - 4, size - filled);
            if (4 + take > End(next)) return null;
            Array.Copy(overflow, 4, payload, filled, take);
            filled += take;
            next = BinaryPrimitives.ReadUInt32BigEndian(overflow);
        }
        return payload;
    }

    /// <summary>The values of one record (null, long, double, string, byte[]); none when it is not a well-formed record.</summary>
    static object?[]? Record(byte[] payload)
    {
        int at = 0;
        long headerSize = ReadVarint(payload, ref at, payload.Length);
        if (headerSize < 1 || headerSize > payload.Length) return null;
        var types = new List<long>();
        while (at < headerSize)
        {
            long t = ReadVarint(payload, ref at, (int)headerSize);
            if (t < 0 || t is 10 or 11) return null;
            types.Add(t);
        }
        if (at != headerSize) return null;
        var values = new object?[types.Count];
        for (int i = 0; i < types.Count; i++)
        {
            long t = types[i];
            int length = t switch { 0 or 8 or 9 => 0, 1 => 1, 2 => 2, 3 => 3, 4 => 4, 5 => 6, 6 or 7 => 8, _ => (int)((t - 12) / 2) };
            if (at + length > payload.Length) return null;
            var span = payload.AsSpan(at, length);
            try
            {
                values[i] = t switch
                {
                    0 => null,
                    8 => 0L,
                    9 => 1L,
                    7 => BitConverter.Int64BitsToDouble(BinaryPrimitives.ReadInt64BigEndian(span)),
                    >= 1 and <= 6 => SignedInteger(span),
                    _ when t % 2 == 0 => span.ToArray(),
                    _ => StrictUtf8.GetString(span),
                };
            }
            catch (DecoderFallbackException) { return null; }
            at += length;
        }
        return at == payload.Length ? values : null;
    }

    static long SignedInteger(ReadOnlySpan<byte> bytes)
    {
        long n = (sbyte)bytes[0];
        for (int i = 1; i < bytes.Length; i++) n = (n << 8) | bytes[i];
        return n;
    }

    // A SQLite varint (1 to 9 bytes, big-endian, the ninth byte whole); -1 when it runs past the end.
    static long ReadVarint(byte[] data, ref int at, int end)
    {
        long value = 0;
        for (int i = 0; i < 9; i++)
        {
            if (at >= end || at >= data.Length) return -1;
            byte b = data[at++];
            if (i == 8) return (value << 8) | b;
            value = (value << 7) | (long)(b & 0x7f);
            if ((b & 0x80) == 0) return value;
        }
        return value;
    }

    void ReadFreeList(byte[] main)
    {
        uint trunk = BinaryPrimitives.ReadUInt32BigEndian(main.AsSpan(32));
        while (trunk != 0 && free.Add(trunk) && pages.TryGetValue(trunk, out var page))
        {
            uint leaves = BinaryPrimitives.ReadUInt32BigEndian(page.AsSpan(4));
            for (int i = 0; i < leaves && 8 + 4 * i + 4 <= usable; i++) free.Add(BinaryPrimitives.ReadUInt32BigEndian(page.AsSpan(8 + 4 * i)));
            trunk = BinaryPrimitives.ReadUInt32BigEndian(page);
        }
    }

    // Frames up to the last commit whose salts and running checksum hold replace the main file's pages.
    void Overlay(byte[] wal)
    {
        bool bigEndian = BinaryPrimitives.ReadUInt32BigEndian(wal) == 0x377f0683;
        uint s0 = 0, s1 = 0;
        Checksum(wal.AsSpan(0, 24), bigEndian, ref s0, ref s1);
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(24)) || s1 != BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(28))) return;
        uint salt1 = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(16)), salt2 = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(20));
        var uncommitted = new Dictionary<uint, byte[]>();
        for (long at = 32; at + 24 + pageSize <= wal.Length; at += 24 + pageSize)
        {
            var header = wal.AsSpan((int)at, 24);
            if (BinaryPrimitives.ReadUInt32BigEndian(header[8..]) != salt1 || BinaryPrimitives.ReadUInt32BigEndian(header[12..]) != salt2) break;
            Checksum(header[..8], bigEndian, ref s0, ref s1);
            Checksum(wal.AsSpan((int)at + 24, pageSize), bigEndian, ref s0, ref s1);
            if (s0 != BinaryPrimitives.ReadUInt32BigEndian(header[16..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(header[20..])) break;
            uint number = BinaryPrimitives.ReadUInt32BigEndian(header);
            uncommitted[number] = wal.AsSpan((int)at + 24, pageSize).ToArray();
            uint pagesAfterCommit = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
            if (pagesAfterCommit == 0) continue;
            foreach (var (n, page) in uncommitted)
            {
                pages[n] = page;
                cut.Remove(n);
            }
            uncommitted.Clear();
            foreach (var n in pages.Keys.Where(n => n > pagesAfterCommit).ToList()) pages.Remove(n);
        }
    }

    static void Checksum(ReadOnlySpan<byte> data, bool bigEndian, ref uint s0, ref uint s1)
    {
        for (int i = 0; i + 8 <= data.Length; i += 8)
        {
            uint a = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            uint b = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s0 += a + s1;
            s1 += b + s0;
        }
    }

    static bool IsWalMagic(uint magic) => magic is 0x377f0682 or 0x377f0683;

    static bool IsPageSize(int size) => size is >= 512 and <= 65536 && (size & (size - 1)) == 0;

    // Past this a file is no store the game wrote: its pages are not read.
    const long MaxFileBytes = 256L * 1024 * 1024;

    static byte[] ReadAll(string path)
    {
        try
        {
            return DataFile.IsRegularFile(path) && new FileInfo(path).Length <= MaxFileBytes ? File.ReadAllBytes(path) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
