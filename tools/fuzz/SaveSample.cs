/*
 * Holds one field for each of many value shapes, with mostly non-default starting values, so that
 * a lost value can be told from a kept one.
 */
namespace Airstair.Fuzz;

/// <summary>A configuration object with fields of many kinds, for the save-file targets.</summary>
public sealed class SaveSample
{
    public enum Mode { Off, On, Auto }

    public sealed class Inner
    {
        public string name = "inner";
        public List<double> values = [1.5];
        /// <summary>
        /// Refers to its own type, so saved data can nest to any depth; it starts null, which ends
        /// the chain.
        /// </summary>
        public Inner? next;
    }

    public int speed = 3;
    /// <summary>
    /// 1,099,511,627,776, which does not fit in an int.
    /// </summary>
    public long big = 1L << 40;
    public float ratio = 0.5f;
    public double precise = 1.25;
    public decimal price = 9.99m;
    public bool on = true;
    public byte small = 7;
    public uint count = 12;
    public char letter = 'a';
    public string title = "start";
    public string? note;
    public Mode mode = Mode.Auto;
    public DateTime when = new(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
    public Guid id = Guid.Empty;
    public int[] steps = [1, 2];
    public List<string> names = ["a"];
    public Dictionary<string, int> table = new() { ["k"] = 1 };
    public Inner inner = new();
    public int? maybe;
    public int Level { get; set; } = 1;
}
