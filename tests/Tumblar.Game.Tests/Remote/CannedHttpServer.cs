using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tumblar.Game.Tests.Remote;

/// <summary>
/// A loopback HTTP server for fetch tests: every connection gets the same answer, written by
/// <paramref name="answer"/> onto the connection's stream (a canned response, a redirect, or a body
/// that never ends), until the test disposes it.
/// </summary>
public sealed class CannedHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _serving;

    public CannedHttpServer(Action<Stream, CancellationToken> answer)
    {
        _listener.Start();
        _serving = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
                _ = Task.Run(() =>
                {
                    using (client)
                    {
                        try
                        {
                            var stream = client.GetStream();
                            ReadRequest(stream);
                            answer(stream, _stop.Token);
                        }
                        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException) { }
                    }
                });
            }
        });
    }

    public string Url(string path = "/config.json") => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    /// <summary>A whole response with a body.</summary>
    public static Action<Stream, CancellationToken> Answer(string status, string body, params string[] headers) => (stream, _) =>
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status}\r\n{string.Concat(headers.Select(h => h + "\r\n"))}Content-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        stream.Write(Encoding.ASCII.GetBytes(head));
        stream.Write(bytes);
    };

    private static void ReadRequest(Stream stream)
    {
        // Up to the blank line that ends the request's head; fetches send no body.
        var last = new Queue<int>();
        int b;
        while ((b = stream.ReadByte()) >= 0)
        {
            last.Enqueue(b);
            if (last.Count > 4) last.Dequeue();
            if (last.SequenceEqual("\r\n\r\n"u8.ToArray().Select(x => (int)x))) return;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _serving.Wait(TimeSpan.FromSeconds(10)); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
