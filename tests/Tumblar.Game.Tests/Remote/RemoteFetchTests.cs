using System.Text;
using Tumblar.Game.Tests.Desktop;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Remote;

/// <summary>
/// Whatever goes wrong with the source, the run falls back to the cache and then to the shipped
/// document, never to the built-in defaults; no source is read past the size limit, and nothing
/// over it is cached.
/// </summary>
public sealed class RemoteFetchTests : IDisposable
{
    private const string Cached = """{"MinimumBetAmount": 4}""";
    private readonly TempFolder _folder = new("tumblar-fetch-");

    public void Dispose() => _folder.Dispose();

    private string CachePath => _folder[RemoteConfigSettings.CacheFileName];

    private (RemoteConfig Config, GameTestRun Run) Fetch(string source)
    {
        var run = new GameTestRun(new RemoteConfigSettings { Source = source, ReadEnvironment = false, FetchTimeout = TimeSpan.FromSeconds(10) }, dataFolder: _folder.Path);
        var config = RemoteConfig.GetInstance();
        Assert.True(config.WaitForFetch(TimeSpan.FromSeconds(60)));
        run.Host.Advance(0.1);
        Assert.True(config.IsLoaded);
        return (config, run);
    }

    private static Action<Stream, CancellationToken> Answer(string kind) => kind switch
    {
        "redirect to a file" => CannedHttpServer.Answer("302 Found", "", "Location: file:///etc/passwd"),
        "redirect to ftp" => CannedHttpServer.Answer("301 Moved Permanently", "", "Location: ftp://127.0.0.1/config.json"),
        "not http" => (stream, _) => stream.Write("SSH-2.0-nothing to see\r\n\r\n"u8),
        "a body too long" => CannedHttpServer.Answer("200 OK", "{\"MinimumBetAmount\": 7}" + new string(' ', RemoteDocument.MaxBytes)),
        "a length too long" => (stream, _) => stream.Write(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {2 * RemoteDocument.MaxBytes}\r\n\r\n{{")),
        "an endless body" => (stream, token) =>
        {
            stream.Write("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n"u8);
            var chunk = Encoding.ASCII.GetBytes($"10000\r\n{new string(' ', 0x10000)}\r\n");
            while (!token.IsCancellationRequested) stream.Write(chunk);
        },
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [InlineData("redirect to a file", "redirects to file:///etc/passwd; only http and https redirects are followed")]
    [InlineData("redirect to ftp", "redirects to ftp://127.0.0.1/config.json; only http and https redirects are followed")]
    [InlineData("not http", "cannot fetch")]
    [InlineData("a body too long", "the document is larger than 1 MB")]
    [InlineData("a length too long", "the document is larger than 1 MB")]
    [InlineData("an endless body", "the document is larger than 1 MB")]
    public void A_url_that_fails_in_any_way_falls_back_to_the_cache_then_the_shipped_document(string kind, string line)
    {
        using var server = new CannedHttpServer(Answer(kind));
        File.WriteAllText(CachePath, Cached);
        var (config, run) = Fetch(server.Url());
        using (run)
        {
            Assert.Equal("cached fetch " + CachePath, config.Origin);
            Assert.Single(run.Host.Log.Errors, l => l.Text.StartsWith($"Remote configuration: {server.Url()}") && l.Text.Contains(line)
                || l.Text.StartsWith($"Remote configuration: cannot fetch {server.Url()}") && l.Text.Contains(line));
            Assert.Equal(Cached, File.ReadAllText(CachePath));
        }
        File.Delete(CachePath);
        var (again, second) = Fetch(server.Url());
        using (second) Assert.Equal("shipped defaults", again.Origin);
        Assert.False(File.Exists(CachePath));
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_and_a_cache_over_it_is_moved_aside()
    {
        var big = _folder["big.json"];
        File.WriteAllText(big, "{\"MinimumBetAmount\": 7}" + new string(' ', RemoteDocument.MaxBytes));
        File.WriteAllText(CachePath, Cached);
        var (config, run) = Fetch(big);
        using (run)
        {
            Assert.Equal("cached fetch " + CachePath, config.Origin);
            Assert.Single(run.Host.Log.Errors, l => l.Text == $"Remote configuration: {big}: the document is larger than 1 MB");
        }
        File.Copy(big, CachePath, overwrite: true);
        File.Delete(big);
        var (again, second) = Fetch(big);
        using (second) Assert.Equal("shipped defaults", again.Origin);
        Assert.Single(Directory.GetFiles(_folder.Path, RemoteConfigSettings.CacheFileName + ".damaged-*"));
    }

    [Theory]
    [InlineData("https://ann:secret@example.test/rc.json?token=abc", "https://***@example.test/rc.json?***")]
    [InlineData("http://example.test:8080/a/b.json", "http://example.test:8080/a/b.json")]
    [InlineData("/home/ann/rc.json", "/home/ann/rc.json")]
    public void Addresses_lose_their_user_password_and_query_in_every_line(string source, string shown)
    {
        Assert.Equal(shown, RemoteConfigSettings.Redacted(source));
    }

    [Fact]
    public void A_fetch_line_never_shows_the_password_or_the_query()
    {
        using var server = new CannedHttpServer(CannedHttpServer.Answer("404 Not Found", ""));
        var url = server.Url().Replace("http://", "http://ann:secret@") + "?token=abc";
        var (_, run) = Fetch(url);
        using (run)
        {
            var lines = run.Host.Log.Lines.Select(l => l.Text).ToList();
            Assert.Contains(lines, l => l.Contains("http://***@127.0.0.1:") && l.Contains("/config.json?*** answered 404"));
            Assert.DoesNotContain(lines, l => l.Contains("secret") || l.Contains("token"));
        }
    }
}
