using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Airstair.Game;

/// <summary>
/// One text in the binary object-serialization format (MS-NRBF): a header record, one string
/// record and the end record. It is read back with the format's safe reader, which decodes records
/// and never makes objects of types named in the file.
/// </summary>
public static class NrbfText
{
    const byte SerializedStreamHeader = 0;
    const byte BinaryObjectString = 6;
    const byte MessageEnd = 11;

    public static byte[] Encode(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        using var stream = new MemoryStream(17 + 5 + bytes.Length + 1);
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(SerializedStreamHeader);
            w.Write(1);   // root id
            w.Write(-1);  // header id
            w.Write(1);   // major version
            w.Write(0);   // minor version
            w.Write(BinaryObjectString);
            w.Write(1);   // object id
            w.Write7BitEncodedInt(bytes.Length);
            w.Write(bytes);
            w.Write(MessageEnd);
        }
        return stream.ToArray();
    }

    /// <summary>The text, or none when the bytes are not one string in this format (the reason in <paramref name="problem"/>).</summary>
    public static string? Decode(Stream stream, out string problem)
    {
        problem = "";
        try
        {
            if (!NrbfDecoder.StartsWithPayloadHeader(stream))
            {
                problem = "it does not start with the format's header";
                return null;
            }
            var root = NrbfDecoder.Decode(stream, leaveOpen: true);
            if (root is PrimitiveTypeRecord<string> text) return text.Value;
            problem = $"its root is a {root.RecordType}, not a string";
            return null;
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or EndOfStreamException
                                      or DecoderFallbackException or IOException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }
}
