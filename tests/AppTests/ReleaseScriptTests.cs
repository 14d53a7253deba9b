using System.Buffers.Binary;
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Xml.Linq;
using Airstair.App;
using Airstair.Desktop;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

/// <summary>
/// What the release script puts in the archives a player downloads: a windowed Windows program,
/// and for each Mac processor an application bundle with its program, assets and icon inside.
/// </summary>
[Collection(Publishing.Name)]
public class ReleaseScriptTests(ITestOutputHelper output)
{
    [Fact]
    public async Task The_windows_archive_holds_a_windowed_program_and_each_mac_archive_an_application_bundle()
    {
        using var temp = new TempFolder();
        var script = Path.Combine(PublishedRelease.RepositoryRoot(), "scripts", "release.sh");
        var start = new ProcessStartInfo("bash", [script, "t1", "win-x64", "osx-arm64", "osx-x64"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["RELEASE_DIR"] = temp.Path;
        using (var p = Process.Start(start)!)
        {
            var errors = p.StandardError.ReadToEndAsync();
            var printed = await p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(15))) p.Kill(entireProcessTree: true);
            printed += await errors;
            output.WriteLine(printed);
            Assert.True(p.ExitCode == 0, printed);
        }

        using (var zip = ZipFile.OpenRead(temp["Airstair-t1-win-x64.zip"]))
        {
            var names = zip.Entries.Select(e => e.FullName.Replace('\\', '/')).ToHashSet();
            Assert.Contains("Airstair-t1-win-x64/" + UiFont.Asset, names);
            Assert.Contains("Airstair-t1-win-x64/assets/LumbraSettings.json", names);
            using var exe = new MemoryStream();
            using (var s = zip.GetEntry("Airstair-t1-win-x64/Airstair.exe")!.Open()) s.CopyTo(exe);
            var bytes = exe.ToArray();
            int header = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(0x3C));
            // 2: a windowed program (3 would open a console beside the game).
            Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(header + 0x5C)));
        }

        foreach (var (platform, processor) in new[] { ("osx-arm64", 0x0100000C), ("osx-x64", 0x01000007) })
        {
            var files = Unpack(temp[$"Airstair-t1-{platform}.tar.gz"]);
            var app = $"Airstair-t1-{platform}/Airstair.app/Contents/";
            Assert.Equal(new[] { app + "MacOS/Airstair" }, files.Keys.Where(k => k.StartsWith(app + "MacOS/", StringComparison.Ordinal)));
            Assert.Contains(app + "Resources/" + UiFont.Asset, files.Keys);
            Assert.Contains(app + "Resources/assets/LumbraSettings.json", files.Keys);
            Assert.Equal("icns"u8.ToArray(), files[app + "Resources/Airstair.icns"].Data[..4]);

            var (program, mode) = files[app + "MacOS/Airstair"];
            Assert.True(mode.HasFlag(UnixFileMode.UserExecute), $"{platform}: the program is not executable ({mode}).");
            Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(program));
            Assert.Equal(processor, BinaryPrimitives.ReadInt32LittleEndian(program.AsSpan(4)));
            // Signed ad hoc: a Mac on Apple silicon starts no program without a signature.
            Assert.True(HasCodeSignature(program), $"{platform}: the program carries no signature.");

            var plist = XDocument.Parse(System.Text.Encoding.UTF8.GetString(files[app + "Info.plist"].Data));
            var keys = plist.Root!.Element("dict")!.Elements().ToList();
            string Value(string key) => (string)keys[keys.FindIndex(e => e.Name == "key" && (string)e == key) + 1];
            Assert.Equal("Airstair", Value("CFBundleExecutable"));
            Assert.Equal("Airstair", Value("CFBundleIconFile"));
            Assert.Equal("APPL", Value("CFBundlePackageType"));
            Assert.Equal("t1", Value("CFBundleShortVersionString"));
        }
    }

    static Dictionary<string, (byte[] Data, UnixFileMode Mode)> Unpack(string archive)
    {
        var files = new Dictionary<string, (byte[], UnixFileMode)>();
        using var gzip = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } entry)
        {
            if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile)) continue;
            using var data = new MemoryStream();
            entry.DataStream?.CopyTo(data);
            files[entry.Name.TrimStart('.', '/')] = (data.ToArray(), entry.Mode);
        }
        return files;
    }

    // The Mach-O load commands: one of them, LC_CODE_SIGNATURE, points at the signature.
    static bool HasCodeSignature(byte[] program)
    {
        int commands = BinaryPrimitives.ReadInt32LittleEndian(program.AsSpan(16));
        int at = 32;
        for (int i = 0; i < commands; i++)
        {
            uint kind = BinaryPrimitives.ReadUInt32LittleEndian(program.AsSpan(at));
            if (kind == 0x1D) return true;
            at += BinaryPrimitives.ReadInt32LittleEndian(program.AsSpan(at + 4));
        }
        return false;
    }
}
