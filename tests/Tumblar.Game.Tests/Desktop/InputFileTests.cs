/*
 * Checks how InputFile reads a file by path: its text comes back as UTF-8 without a byte order
 * mark, and a device or a missing path is refused with a short reason. The test framework makes a
 * new instance for each test, so each gets its own temporary folder, deleted again by Dispose.
 */
using System.Text;
using Tumblar.Desktop.Startup;

namespace Tumblar.Game.Tests.Desktop;

public sealed class InputFileTests : IDisposable
{
    private readonly TempFolder _folder = new("tumblar-input-");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Text_is_read_as_utf8_with_or_without_a_byte_order_mark()
    {
        File.WriteAllBytes(_folder["plain"], Encoding.UTF8.GetBytes("wait 1 # é"));
        // The preamble is the three bytes EF BB BF; left in the text, it would make the comparison
        // below fail.
        File.WriteAllBytes(_folder["marked"], [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes("wait 1 # é")]);
        Assert.Equal("wait 1 # é", InputFile.ReadText(_folder["plain"]));
        Assert.Equal("wait 1 # é", InputFile.ReadText(_folder["marked"]));
        Assert.Null(InputFile.Problem(_folder["plain"]));
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void A_device_that_never_ends_is_refused_before_it_is_read(string device)
    {
        // These device paths belong to Linux; elsewhere the cases pass without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var e = Assert.Throws<InputFileException>(() => InputFile.ReadText(device));
        Assert.Equal("is not a regular file (a pipe, socket or device)", e.Message);
        Assert.True(e.WrongKind);
    }

    [Fact]
    public void A_missing_file_is_said_to_be_missing()
    {
        var problem = InputFile.Problem(_folder["none"]);
        Assert.Equal("does not exist", problem?.Message);
    }
}
