using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Glumbari.Engine.Net;

/// <summary>
/// The desktop HTTP client: one long-lived <see cref="HttpClient"/> on a pooled <see cref="SocketsHttpHandler"/>,
/// shared by every request of the process. Certificates are checked as the platform does. Requests have no
/// time-out of their own (a caller ends one by disposing it); the body is read up to
/// <see cref="MaxBodyBytes"/>, and a longer one fails without being read further. Only addresses that
/// <see cref="HttpAddress.Check"/> allows are contacted, and redirects are not followed.
/// </summary>
public sealed class SocketsHttpClient : IHttpClient
{
    public const int DefaultMaxBodyBytes = 1 << 20;

    private static readonly Lazy<HttpClient> Shared = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    public SocketsHttpClient(int maxBodyBytes = DefaultMaxBodyBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBodyBytes);
        MaxBodyBytes = maxBodyBytes;
    }

    public int MaxBodyBytes { get; }

    private static HttpClient Create()
    {
        var handler = new SocketsHttpHandler
        {
            // new connections now and then, so a changed DNS entry is picked up
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            PooledConnectionIdleTimeout = TimeSpan.FromMinutes(1),
            ConnectTimeout = TimeSpan.FromSeconds(30),
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
        };
        return new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public HttpRequest PostForm(Uri url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(fields);
        if (HttpAddress.Check(url.OriginalString, out string reason) == null)
            return HttpRequest.Failed("Refused address: " + reason);
        var request = new HttpRequest();
        var content = new FormUrlEncodedContent(fields);
        _ = Send(url, content, request);
        return request;
    }

    private async Task Send(Uri url, FormUrlEncodedContent content, HttpRequest request)
    {
        var token = request.CancellationToken;
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
            using var response = await Shared.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token)
                .ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                request.Fail($"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd());
                return;
            }
            if (response.Content.Headers.ContentLength is long declared && declared > MaxBodyBytes)
            {
                request.Fail($"Response body of {declared} bytes is over the limit of {MaxBodyBytes} bytes");
                return;
            }
            var body = await ReadBounded(response.Content, token).ConfigureAwait(false);
            if (body == null)
            {
                request.Fail($"Response body is over the limit of {MaxBodyBytes} bytes");
                return;
            }
            request.Succeed(Decode(body, response.Content.Headers.ContentType));
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            request.Fail("cancelled");
        }
        catch (Exception e)
        {
            request.Fail(Describe(e));
        }
        finally
        {
            content.Dispose();
        }
    }

    /// <summary>The body, or null once it grows past the bound (the rest is not read).</summary>
    private async Task<byte[]?> ReadBounded(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > MaxBodyBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private static string Decode(byte[] body, MediaTypeHeaderValue? type)
    {
        var encoding = Encoding.UTF8;
        string? charset = type?.CharSet?.Trim('"', ' ');
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset);
            }
            catch (ArgumentException)
            {
                // unknown charset: read as UTF-8
            }
        }
        int skip = encoding.CodePage == Encoding.UTF8.CodePage && body.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        return encoding.GetString(body, skip, body.Length - skip);
    }

    /// <summary>The innermost useful message ("Connection refused (127.0.0.1:5000)").</summary>
    private static string Describe(Exception e)
    {
        var inner = e;
        while (inner.InnerException != null && inner is HttpRequestException or AggregateException) inner = inner.InnerException;
        return inner == e ? e.Message : e.Message + " " + inner.Message;
    }
}
