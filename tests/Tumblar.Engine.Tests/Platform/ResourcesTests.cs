/*
 * Checks how Resources finds and reads texts, JSON documents and pictures below a host's resource
 * folder. The constructor creates a GameHost whose ResourceDirectory is a fresh temp folder; tests
 * fill that folder through Write and WritePng, then call the static Resources methods. Those calls
 * take no host, so one must have been created before them, and problems they meet are read back
 * from its log. Dispose ends the host before deleting the folder.
 */
using System.Buffers.Binary;

namespace Tumblar.Engine.Tests.Platform;

public sealed class ResourcesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tumblar-res-").FullName;
    private readonly GameHost _host;

    public ResourcesTests() =>
        _host = new GameHost(new GameHostOptions { Seed = 1, DataDirectory = Path.Combine(_root, "data"), ResourceDirectory = _root });

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>The signature and IHDR chunk of a PNG: enough for the size, which is all that is read.</summary>
    private void WritePng(string relative, int width, int height)
    {
        // 8 signature bytes plus the 25 of the IHDR chunk: 4 for length, 4 for type, 13 of data, 4
        // of checksum. The checksum stays zero, so these pictures load only while the reader does
        // not verify it.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        // Bit depth 8 and colour type 6, which is RGBA in the PNG format.
        bytes[24] = 8;
        bytes[25] = 6;
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public sealed class BallSettings
    {
        public float Speed { get; set; }
        public string Label { get; set; } = "";
        public int[] Sizes { get; set; } = [];
    }

    [Theory]
    [InlineData("Texts/readme", "plain")]
    [InlineData("Texts/board", "{\"json\":true}")]
    [InlineData("Texts/board.json", "{\"json\":true}")]
    [InlineData("Texts/notes", "from txt")]
    [InlineData("Texts\\notes", "from txt")]
    [InlineData("Texts/missing", null)]
    [InlineData("Texts", null)]
    public void Text_is_found_as_named_then_with_json_then_txt(string path, string? expected)
    {
        // These files exist in all rows. Texts/board has no exact match, so .json is tried and
        // wins over the .txt beside it. A missing name and a folder name both give null without
        // logging an error.
        Write("Texts/readme", "plain");
        Write("Texts/board.json", "{\"json\":true}");
        Write("Texts/board.txt", "shadowed by the json document");
        Write("Texts/notes.txt", "from txt");

        Assert.Equal(expected, Resources.LoadText(path));
        Assert.Empty(_host.Log.Errors);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("Texts/../../outside")]
    [InlineData("/etc/hostname")]
    [InlineData("\\outside")]
    public void Paths_that_leave_the_resource_folder_are_refused(string path)
    {
        // Sits beside the resource folder, so "../outside" plus ".txt" would reach a real file:
        // null then proves a refusal, not a missing file. Dispose does not cover this place, hence
        // the delete in finally.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_root)!, "outside.txt"), "secret");
        try
        {
            Assert.Null(Resources.LoadText(path));
            Assert.Empty(Resources.LoadAllPictures(path));
            Assert.Contains("leaves the resource folder", _host.Log.Errors.First().Text);
        }
        finally { File.Delete(Path.Combine(Path.GetDirectoryName(_root)!, "outside.txt")); }
    }

    [Fact]
    public void Json_reads_fields_and_properties_case_insensitively()
    {
        // Three key casings, a trailing comma and a line comment all have to be accepted.
        Write("Settings/Ball.json", "{ \"Speed\": 2.5, \"label\": \"gold\", \"SIZES\": [1, 2], // note\n }");
        var ball = Resources.LoadJson<BallSettings>("Settings/Ball")!;
        Assert.Equal(2.5f, ball.Speed);
        Assert.Equal("gold", ball.Label);
        Assert.Equal([1, 2], ball.Sizes);

        // A document cut off in the middle gives null and one logged error naming the path; no
        // exception reaches the caller.
        Write("Settings/Broken.json", "{ \"speed\": ");
        Assert.Null(Resources.LoadJson<BallSettings>("Settings/Broken"));
        Assert.Contains("Settings/Broken", Assert.Single(_host.Log.Errors).Text);
    }

    [Fact]
    public void Settings_are_one_shared_instance_per_path_in_a_run()
    {
        Write("Settings/Ball.json", "{ \"speed\": 1 }");
        var first = Resources.LoadSettings<BallSettings>("Settings/Ball")!;
        // The file still says 1, so reading 9 later shows that the shared instance was returned
        // and the file was not read again.
        first.Speed = 9;

        Assert.Same(first, Resources.LoadSettings<BallSettings>("Settings/Ball"));
        Assert.Same(first, Resources.LoadSettings<BallSettings>("Settings/Ball/"));
        Assert.Equal(9, Resources.LoadSettings<BallSettings>("Settings/Ball")!.Speed);
        Assert.NotSame(first, Resources.LoadJson<BallSettings>("Settings/Ball"));
        Assert.Null(Resources.LoadSettings<BallSettings>("Settings/None"));

        // Loads now go to the new host, which does not take over the first one's instances, so the
        // file is read again and gives 1.
        using var next = new GameHost(new GameHostOptions { DataDirectory = Path.Combine(_root, "data"), ResourceDirectory = _root });
        Assert.Equal(1, Resources.LoadSettings<BallSettings>("Settings/Ball")!.Speed);
    }

    [Fact]
    public void All_pictures_of_a_folder_come_sorted_by_name_with_their_sizes()
    {
        WritePng("Skins/b.png", 64, 32);
        WritePng("Skins/B10.png", 1, 2);
        WritePng("Skins/a.PNG", 128, 128);
        WritePng("Skins/Nested/c.png", 5, 5);
        Write("Skins/notes.txt", "not a picture");
        // At 39 characters it is longer than the 33 bytes of a valid header here, so it must be
        // refused for its content and not its length.
        Write("Skins/fake.png", "not a png at all, just long enough text");

        var pictures = Resources.LoadAllPictures("Skins");

        // Order is by character code: 'B' (66) comes before 'a' (97) and 'b' (98). The extension
        // matches in either case, and the nested folder is not searched.
        Assert.Equal(
            [new Picture("Skins/B10.png", 1, 2), new Picture("Skins/a.PNG", 128, 128), new Picture("Skins/b.png", 64, 32)],
            pictures);
        Assert.Contains("Skins/fake.png", Assert.Single(_host.Log.Errors).Text);
        Assert.Empty(Resources.LoadAllPictures("NoSuchFolder"));
    }
}
