using System.Net;
using System.Text;
using Tumblar.Engine;

namespace Tumblar.Publisher;

/// <summary>
/// Reads a remote document's text from a file path or an http/https address, the way the game's
/// loader does and the lab's check does: never past <see cref="RemoteDocument.MaxBytes"/>, the whole
/// exchange within its time-out, redirects only to http or https (never down from https, at most
/// <see cref="MaxRedirects"/>), only from a regular file. Every failure is one line to
/// <c>problem</c>, naming the source without its user name, password or query.
/// </summary>
public static class RemoteSource
{
    public const int MaxRedirects = 5;

    /// <summary>The text of <paramref name="source"/>, or null after one line to <paramref name="problem"/>.</summary>
    public static string? Read(string source, TimeSpan timeout, Action<string> problem)
    {
        var shown = RemoteConfigSettings.Redacted(source);
        if (RemoteConfigSettings.IsUrl(source)) return Download(new Uri(source), shown, timeout, problem);
        Uri.TryCreate(source, UriKind.Absolute, out var uri);
        if (uri != null && !uri.IsFile)
        {
            problem($"Remote configuration: unsupported source {shown} (use a file path or an http/https URL)");
            return null;
        }
        return ReadFile(uri?.LocalPath ?? source, source, problem);
    }

    /// <summary>The text of a local file, read no further than the size limit; null with its line on failure.</summary>
    public static string? ReadFile(string path, string shown, Action<string> problem)
    {
        try
        {
            // A device or a pipe is no document: /dev/zero would never end, a pipe's open would wait.
            if (FileIdentity.IsRegularFile(path) == false) throw new IOException("it is not a regular file (a pipe, socket or device)");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return ReadBounded(stream, shown, problem, CancellationToken.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem($"Remote configuration: cannot read {RemoteConfigSettings.Redacted(shown)}: {e.Message}");
            return null;
        }
    }

    private static string? Download(Uri url, string shown, TimeSpan timeout, Action<string> problem)
    {
        try
        {
            using var deadline = new CancellationTokenSource(timeout);
            using var client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };
            var address = url;
            for (var redirects = 0; ; redirects++)
            {
                using var response = client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, deadline.Token).GetAwaiter().GetResult();
                if (IsRedirect(response.StatusCode) && response.Headers.Location is { } location)
                {
                    var next = location.IsAbsoluteUri ? location : new Uri(address, location);
                    if (!RemoteConfigSettings.IsUrl(next.OriginalString) || (address.Scheme == Uri.UriSchemeHttps && next.Scheme != Uri.UriSchemeHttps))
                    {
                        problem($"Remote configuration: {shown} redirects to {RemoteConfigSettings.Redacted(next.OriginalString)}; only http and https redirects are followed, never down from https");
                        return null;
                    }
                    if (redirects >= MaxRedirects)
                    {
                        problem($"Remote configuration: {shown} redirects more than {MaxRedirects} times");
                        return null;
                    }
                    address = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                {
                    problem($"Remote configuration: {shown} answered {(int)response.StatusCode} {response.ReasonPhrase}");
                    return null;
                }
                if (response.Content.Headers.ContentLength > RemoteDocument.MaxBytes)
                {
                    problem($"Remote configuration: {shown}: {RemoteDocument.TooLarge}");
                    return null;
                }
                using var body = response.Content.ReadAsStream(deadline.Token);
                return ReadBounded(body, shown, problem, deadline.Token);
            }
        }
        catch (OperationCanceledException)
        {
            problem($"Remote configuration: cannot fetch {shown}: no answer within {timeout.TotalSeconds:0.#} s");
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the failure, the caller has the next source (or its one line) to fall back on.
            problem($"Remote configuration: cannot fetch {shown}: {e.GetType().Name}: {e.Message.Replace(url.OriginalString, shown, StringComparison.Ordinal)}");
            return null;
        }
    }

    private static bool IsRedirect(HttpStatusCode code) =>
        code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>Reads at most one byte past the limit: a longer body (or an endless device) is refused without being held.</summary>
    private static string? ReadBounded(Stream stream, string shown, Action<string> problem, CancellationToken token)
    {
        var buffer = new byte[64 * 1024];
        using var text = new MemoryStream();
        int read;
        while ((read = stream.ReadAsync(buffer, token).AsTask().GetAwaiter().GetResult()) > 0)
        {
            text.Write(buffer, 0, read);
            if (text.Length <= RemoteDocument.MaxBytes) continue;
            problem($"Remote configuration: {RemoteConfigSettings.Redacted(shown)}: {RemoteDocument.TooLarge}");
            return null;
        }
        using var reader = new StreamReader(new MemoryStream(text.GetBuffer(), 0, (int)text.Length), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
