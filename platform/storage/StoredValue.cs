namespace Airstair.Platform;

/// <summary>The type a stored setting was written with; the numbers are what the file keeps.</summary>
internal enum StoredKind : byte { Int = 1, Float = 2, String = 3 }

/// <summary>
/// One stored setting. Floats travel as their 32-bit pattern so every value, NaN included,
/// comes back bit for bit (the database would turn a NaN real into null).
/// </summary>
internal readonly record struct StoredValue(StoredKind Kind, int Bits, string? Text)
{
    public static StoredValue OfInt(int value) => new(StoredKind.Int, value, null);
    public static StoredValue OfFloat(float value) => new(StoredKind.Float, BitConverter.SingleToInt32Bits(value), null);
    public static StoredValue OfString(string value) => new(StoredKind.String, 0, value);

    public float Float => BitConverter.Int32BitsToSingle(Bits);

    public static string Name(StoredKind kind) => kind switch
    {
        StoredKind.Int => "int",
        StoredKind.Float => "float",
        _ => "string",
    };
}
