/*
 * Checks a configuration source that accepts loopback addresses alone, and the cloud client that
 * fetches through it. TinyServer plays the remote side with fixed answers over a real socket on
 * this machine. Fetch starts a request and steps frames until the callback comes, because the
 * network works in the background while the answer has to arrive on the main thread. Fetched
 * values are read after Activate and some further frames.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Platform.Services;

namespace Platform.Tests.Services;

public class LoopbackRemoteConfigSourceTests : IDisposable
{
    readonly TestEngine _t = new();
    readonly List<string> _logs = new();

    /// <summary>
    /// Collects each message so that the failure test can look for the reason given.
    /// </summary>
    public LoopbackRemoteConfigSourceTests() => _t.Engine.Logger.Listeners += (m, _, _) => _logs.Add(m);

    /// <summary>A one-connection-at-a-time HTTP server on 127.0.0.1 that answers every request the same way, for a bounded time.</summary>
    sealed class TinyServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, which Url reads back once the constructor has
        /// started the listener.
        /// </summary>
        readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        /// <summary>
        /// Ends the server loop after 20 seconds even if a test hangs.
        /// </summary>
        readonly CancellationTokenSource _stop = new(TimeSpan.FromSeconds(20));

        public TinyServer(Func<string, string?> answer)
        {
            _listener.Start();
            _ = Task.Run(async () =>
            {
                try
                {
                    while (!_stop.IsCancellationRequested)
                    {
                        // The connection is closed at the end of each pass; for an answer without
                        // a length, that close marks where the body ends.
                        using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                        var stream = client.GetStream();
                        var buffer = new byte[4096];
                        int n = await stream.ReadAsync(buffer, _stop.Token);
                        // The request line reads like "GET /config.json HTTP/1.1", so the second
                        // piece between spaces is the path.
                        var path = Encoding.ASCII.GetString(buffer, 0, n).Split(' ')[1];
                        // Counted before answering, so a request that is left without an answer
                        // counts as well.
                        Requests++;
                        // Null: hold the connection without a word until the client gives up.
                        if (answer(path) is not { } response)
                        {
                            // This delay ends by cancellation, which throws into the catch below,
                            // so a held connection also keeps the server from taking another.
                            await Task.Delay(Timeout.Infinite, _stop.Token);
                            continue;
                        }
                        await stream.WriteAsync(Encoding.UTF8.GetBytes(response), _stop.Token);
                    }
                }
                catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException or IOException)
                {
                }
            });
        }

        public int Requests { get; private set; }

        public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

        /// <summary>
        /// The length must be counted in UTF-8 bytes, since a character outside ASCII takes more
        /// than one.
        /// </summary>
        public static string Ok(string body) =>
            $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}";

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
        }
    }

    /// <summary>
    /// The whole 127.x.x.x range, localhost in any case and ::1 pass. Hosts that merely begin with
    /// such a name, an IPv4 address mapped into IPv6 that is not loopback, other schemes and text
    /// without a scheme are refused.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8080/config.json", true)]
    [InlineData("http://127.9.8.7/c", true)]
    [InlineData("http://localhost:1/c", true)]
    [InlineData("http://LOCALHOST/c", true)]
    [InlineData("http://[::1]:80/c", true)]
    [InlineData("https://127.0.0.1/c", true)]
    [InlineData("http://10.0.0.1/c", false)]
    [InlineData("http://192.168.1.2/c", false)]
    [InlineData("http://example.org/c", false)]
    [InlineData("http://127.0.0.1.example.org/c", false)]
    [InlineData("http://localhost.example.org/c", false)]
    [InlineData("http://[::ffff:10.0.0.1]/c", false)]
    [InlineData("ftp://127.0.0.1/c", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("127.0.0.1/c", false)]
    public void OnlyAddressesOnTheLoopbackAreAccepted(string url, bool accepted)
    {
        using var source = LoopbackRemoteConfigSource.TryCreate(url, TimeSpan.FromSeconds(1), out var refusal);
        // Exactly one of the two comes back: a source, or the reason for refusing.
        Assert.Equal(accepted, source is not null);
        Assert.Equal(accepted, refusal is null);
    }

    LocalCloudClient Client(IRemoteConfigSource source) => new(source, null, _t.Engine.Delays) { ResponseDelay = TimeSpan.FromMilliseconds(5) };

    /// <summary>Fetches and steps frames until the answer; the answer must come on the main thread.</summary>
    CloudFetchStatus Fetch(LocalCloudClient client)
    {
        bool done = false, onMain = false;
        // Notes the thread inside the callback itself, as it could not be told afterwards.
        client.Fetch(TimeSpan.Zero, () => (done, onMain) = (true, _t.Engine.IsMainThread));
        // The time limit turns a callback that never comes into a failed assertion instead of an
        // endless loop.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done && DateTime.UtcNow < deadline)
        {
            _t.Host.Step();
            Thread.Sleep(2);
        }
        Assert.True(done, "the fetch never ended");
        Assert.True(onMain);
        return client.LastFetchStatus;
    }

    [Fact]
    public void AServedDocumentIsFetchedAndAnsweredOnTheMainThread()
    {
        // Another path would get no answer and run into the timeout, so success also shows that
        // the right path was asked for.
        using var server = new TinyServer(path => path == "/config.json" ? TinyServer.Ok("""{ "TestGroup1": "IntrAd_A20", "DishDataCleaning": false }""") : null);
        using var source = LoopbackRemoteConfigSource.TryCreate(server.Url("/config.json"), TimeSpan.FromSeconds(5), out _)!;
        var client = Client(source);
        Assert.Equal(CloudFetchStatus.Success, Fetch(client));
        client.Activate(() => { });
        _t.Host.StepFrames(2);
        // The JSON false arrives as the text "false", and the values keep the order of the
        // document.
        Assert.Equal(new KeyValuePair<string, string>[] { new("TestGroup1", "IntrAd_A20"), new("DishDataCleaning", "false") }, client.GetAllValues());
    }

    /// <summary>
    /// The oversized body is valid JSON of MaxBytes letters plus 8 bytes around them. It names no
    /// length, so the limit has to be noticed while reading.
    /// </summary>
    public static TheoryData<string, string?> Failures => new()
    {
        { "not found", "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n" },
        { "a redirect away", "HTTP/1.1 302 Found\r\nLocation: http://example.org/config.json\r\nContent-Length: 0\r\nConnection: close\r\n\r\n" },
        { "too large, no length", "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n{\"k\":\"" + new string('x', RemoteConfigDocument.MaxBytes) + "\"}" },
        { "not JSON", TinyServer.Ok("<html>oops</html>") },
        { "no answer", null },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailingServerFailsTheFetchAndSaysWhy(string why, string? response)
    {
        using var server = new TinyServer(_ => response);
        // The short timeout is what ends the case without an answer, well inside the ten seconds
        // that Fetch allows.
        using var source = LoopbackRemoteConfigSource.TryCreate(server.Url("/c"), TimeSpan.FromMilliseconds(400), out _)!;
        Assert.Equal(CloudFetchStatus.Failure, Fetch(Client(source)));
        // One request means that a failure is not tried again.
        Assert.Equal(1, server.Requests);
        Assert.Contains(_logs, l => l.Contains("Remote configuration http://127.0.0.1", StringComparison.Ordinal));
        _ = why;
    }

    [Fact]
    public void NobodyListeningFailsTheFetch()
    {
        // Opening and closing a listener yields a port number that was free a moment ago, so the
        // connection should find nobody there.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var source = LoopbackRemoteConfigSource.TryCreate($"http://localhost:{port}/c", TimeSpan.FromSeconds(2), out _)!;
        Assert.Equal(CloudFetchStatus.Failure, Fetch(Client(source)));
    }

    public void Dispose() => _t.Dispose();
}
