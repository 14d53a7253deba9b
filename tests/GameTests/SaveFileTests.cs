using System.Text;
using Airstair.Game;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class SaveFileTests
{
    public sealed class Config
    {
        public int speed = 3;
        public string title = "start";
        public List<int> steps = [1, 2];
    }

    static byte[] Expected(string json, params byte[] lengthPrefix)
    {
        var bytes = new List<byte> { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0 };
        bytes.AddRange(lengthPrefix);
        bytes.AddRange(Encoding.UTF8.GetBytes(json));
        bytes.Add(11);
        return bytes.ToArray();
    }

    static IOManager<Config> Manager() => new SceneObject("IOManager").AddComponent<IOManager<Config>>();

    [Fact]
    public void A_short_save_is_the_header_one_string_record_with_a_one_byte_length_and_the_end_record()
    {
        using var k = new TestWorld();
        Manager().Save("config", new Config());
        const string json = """{"speed":3,"title":"start","steps":[1,2]}""";
        Assert.Equal(Expected(json, (byte)json.Length), File.ReadAllBytes(Path.Combine(k.Engine.DataFolder, "Scriptables", "config")));
    }

    [Fact]
    public void A_long_save_has_a_two_byte_seven_bit_length()
    {
        using var k = new TestWorld();
        var config = new Config { title = new string('x', 120) };
        Manager().Save("long", config);
        string json = $$"""{"speed":3,"title":"{{config.title}}","steps":[1,2]}""";
        int n = Encoding.UTF8.GetByteCount(json);
        Assert.True(n > 127);
        Assert.Equal(Expected(json, (byte)(n & 0x7F | 0x80), (byte)(n >> 7)), File.ReadAllBytes(Path.Combine(IOManager<Config>.SaveFolder, "long")));
    }

    [Fact]
    public void Loading_overwrites_the_saved_fields_and_keeps_those_the_text_lacks()
    {
        using var k = new TestWorld();
        var io = Manager();
        io.Save("c", new Config { speed = 9, title = "saved", steps = [4] });
        var loaded = new Config { speed = 1 };
        io.Load("c", loaded);
        Assert.Equal((9, "saved"), (loaded.speed, loaded.title));
        Assert.Equal([4], loaded.steps);

        File.WriteAllBytes(Path.Combine(IOManager<Config>.SaveFolder, "partial"), NrbfText.Encode("""{"title":"only"}"""));
        var partial = new Config { speed = 5 };
        io.Load("partial", partial);
        Assert.Equal((5, "only"), (partial.speed, partial.title));
    }

    [Fact]
    public void A_save_named_like_a_write_in_progress_keeps_its_content_when_the_other_save_is_written()
    {
        using var k = new TestWorld();
        var io = Manager();
        io.Save("x.writing", new Config { title = "mine" });
        io.Save("x", new Config { title = "other" });
        io.Save("x", new Config { title = "again" });

        var kept = new Config();
        io.Load("x.writing", kept);
        var saved = new Config();
        io.Load("x", saved);
        Assert.Equal(("mine", "again"), (kept.title, saved.title));
        Assert.Equal(["x", "x.writing"], Directory.GetFiles(IOManager<Config>.SaveFolder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_missing_save_warns_and_leaves_the_object_and_delete_warns_the_same()
    {
        using var k = new TestWorld();
        var io = Manager();
        var config = new Config { speed = 7 };
        using var log = Log.Capture();
        io.Load("none", config);
        io.Delete("none");
        Assert.Equal(7, config.speed);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text == "Le nom de sauvegarde n'existe pas"));
        Assert.True(io.IsSaveDirectory(""));
    }

    public static TheoryData<byte[]> NotSaves => new()
    {
        Encoding.UTF8.GetBytes("""{"speed":99}"""),
        Array.Empty<byte>(),
        NrbfText.Encode("""{"speed":99}""")[..20],
        Expected("""{"speed":99""", 12),
        Expected("""[99]""", 4),
        // A header followed by a class record instead of a string.
        new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 4, 1, 0, 0, 0, 1, (byte)'C', 0, 0, 0, 0, 11 },
    };

    [Theory]
    [MemberData(nameof(NotSaves))]
    public void A_file_that_is_not_a_save_logs_one_error_and_changes_neither_the_object_nor_the_file(byte[] content)
    {
        using var k = new TestWorld();
        var io = Manager();
        io.CheckDirectory("");
        var path = Path.Combine(IOManager<Config>.SaveFolder, "bad");
        File.WriteAllBytes(path, content);
        var config = new Config();
        using var log = Log.Capture();
        io.Load("bad", config);
        Assert.Single(log.Errors);
        Assert.Equal((3, "start"), (config.speed, config.title));
        Assert.Equal(content, File.ReadAllBytes(path));
    }

    [Fact]
    public void Damaged_saves_never_throw_each_refused_one_logs_one_error()
    {
        using var k = new TestWorld();
        var io = Manager();
        io.CheckDirectory("");
        var good = NrbfText.Encode("""{"speed":9,"title":"x"}""");
        var random = new Random(11);
        var path = Path.Combine(IOManager<Config>.SaveFolder, "damaged");
        int refused = 0;
        for (int trial = 0; trial < 400; trial++)
        {
            var bytes = (byte[])good.Clone();
            for (int flips = random.Next(1, 4); flips > 0; flips--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            File.WriteAllBytes(path, bytes[..random.Next(1, bytes.Length + 1)]);
            using var log = Log.Capture();
            io.Load("damaged", new Config());
            Assert.InRange(log.Errors.Count(), 0, 1);
            refused += log.Errors.Count();
        }
        Assert.InRange(refused, 100, 400);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/tmp/rooted")]
    [InlineData("")]
    [InlineData("c:evil")]
    public void A_name_that_would_leave_the_save_folder_is_refused_and_no_file_is_touched(string name)
    {
        using var k = new TestWorld();
        var io = Manager();
        var before = Directory.GetFileSystemEntries(k.Engine.DataFolder, "*", SearchOption.AllDirectories);
        using var log = Log.Capture();
        io.Save(name, new Config());
        io.Load(name, new Config());
        io.Delete(name);
        Assert.Equal(3, log.Errors.Count());
        Assert.Equal(before, Directory.GetFileSystemEntries(k.Engine.DataFolder, "*", SearchOption.AllDirectories));
        Assert.False(File.Exists("/tmp/rooted"));
    }
}
