using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using Platform.Logging;

namespace Platform.Services;

/// <summary>
/// A document served over HTTP on this machine, for trying a configuration without editing files.
/// Only loopback hosts are accepted, and the connection itself refuses any address a name resolves
/// to that is not a loopback one; redirects and proxies are not followed, so nothing leaves the
/// machine. Slow or failing servers fail the fetch the way a real service's outage does.
/// </summary>
public sealed class LoopbackRemoteConfigSource : IRemoteConfigSource, IDisposable
{
    readonly Uri _uri;
    readonly HttpClient _http;

    LoopbackRemoteConfigSource(Uri uri, TimeSpan timeout)
    {
        _uri = uri;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseProxy = false,
            UseCookies = false,
            ConnectTimeout = timeout,
            ConnectCallback = ConnectLoopbackAsync,
        };
        _http = new HttpClient(handler) { Timeout = timeout };
    }

    public string Name => _uri.ToString();

    /// <summary>A source for <paramref name="url"/>; null, with the reason, unless it is an http address on a loopback host.</summary>
    public static LoopbackRemoteConfigSource? TryCreate(string url, TimeSpan timeout, out string? refusal)
    {
        refusal = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            refusal = "not an http address";
        else if (!IsLoopbackHost(uri))
            refusal = "the host " + uri.Host + " is not this machine's loopback";
        return refusal is null ? new LoopbackRemoteConfigSource(uri!, timeout) : null;
    }

    static bool IsLoopbackHost(Uri uri) =>
        uri.HostNameType == UriHostNameType.Dns
            ? string.Equals(uri.IdnHost, "localhost", StringComparison.OrdinalIgnoreCase)
            : IPAddress.TryParse(uri.IdnHost, out var ip) && IPAddress.IsLoopback(ip);

    public async Task<byte[]?> ReadAsync()
    {
        try
        {
            using var response = await _http.GetAsync(_uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK)
            {
                Log.Error($"Remote configuration {Name} answered {(int)response.StatusCode} {response.ReasonPhrase}; the fetch failed.");
                return null;
            }
            if (response.Content.Headers.ContentLength > RemoteConfigDocument.MaxBytes)
            {
                Log.Error($"Remote configuration {Name}: {response.Content.Headers.ContentLength} bytes is more than {RemoteConfigDocument.MaxBytes}; ignored.");
                return null;
            }
            await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            // Read one byte past the cap: a server that gives no length cannot send more than that.
            var buffer = new byte[RemoteConfigDocument.MaxBytes + 1];
            int length = 0, read;
            while (length < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(length)).ConfigureAwait(false)) > 0)
                length += read;
            if (length > RemoteConfigDocument.MaxBytes)
            {
                Log.Error($"Remote configuration {Name} is more than {RemoteConfigDocument.MaxBytes} bytes; ignored.");
                return null;
            }
            return buffer[..length];
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or SocketException)
        {
            var why = e is TaskCanceledException ? "no answer in time" : e.Message;
            Log.Error($"Remote configuration {Name} cannot be fetched ({why}); the fetch failed.");
            return null;
        }
    }

    static async ValueTask<Stream> ConnectLoopbackAsync(SocketsHttpConnectionContext context, CancellationToken cancel)
    {
        var addresses = IPAddress.TryParse(context.DnsEndPoint.Host.Trim('[', ']'), out var literal)
            ? new[] { literal }
            : await Dns.GetHostAddressesAsync(context.DnsEndPoint.Host, cancel).ConfigureAwait(false);
        var loopback = addresses.Where(IPAddress.IsLoopback).ToArray();
        if (loopback.Length == 0)
            throw new HttpRequestException(context.DnsEndPoint.Host + " does not resolve to a loopback address; not connecting.");
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(loopback, context.DnsEndPoint.Port, cancel).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    public void Dispose() => _http.Dispose();
}
