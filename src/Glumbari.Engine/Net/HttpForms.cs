using Glumbari.Engine.Core;

namespace Glumbari.Engine.Net;

/// <summary>
/// Posts URL-encoded forms to a web server. <see cref="PostForm"/> never blocks: it returns an operation at
/// once, which a routine yields and resumes from on the main thread when the exchange is over. A connection
/// failure, an HTTP error status, a refused address and a body over the client's bound are failures with an
/// error text; everything else is a success with the body as text. Disposing the operation before it is done
/// cancels the exchange and releases its connection.
/// </summary>
public interface IHttpClient
{
    HttpRequest PostForm(Uri url, IReadOnlyList<KeyValuePair<string, string>> fields);
}

/// <summary>One exchange of an <see cref="IHttpClient"/>, from sending until it is disposed.</summary>
public sealed class HttpRequest : IAsyncOperation, IDisposable
{
    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _done;
    private string? _text;
    private string? _error;
    private int _disposed;

    /// <summary>Set once the exchange has succeeded or failed (or was cancelled).</summary>
    public bool IsDone => _done;

    /// <summary>Done without failure; <see cref="Text"/> holds the body.</summary>
    public bool Succeeded => _done && _error == null;

    /// <summary>The response body (only after success).</summary>
    public string Text => _done ? _text ?? "" : "";

    /// <summary>Why it failed (null while running or after success).</summary>
    public string? Error => _done ? _error : null;

    /// <summary>Set when the caller gave up on it; no result will be reported.</summary>
    public bool IsCancelled => _cancel.IsCancellationRequested;

    /// <summary>Cancelled when the request is disposed; implementations hand it to the transport.</summary>
    public CancellationToken CancellationToken => _cancel.Token;

    /// <summary>An operation that has already failed (a refused address).</summary>
    public static HttpRequest Failed(string error)
    {
        var r = new HttpRequest();
        r.Fail(error);
        return r;
    }

    /// <summary>Completes with a body; later completions are ignored. Any thread.</summary>
    public void Succeed(string text)
    {
        if (_done) return;
        _text = text;
        _done = true;
    }

    /// <summary>Completes with an error text; later completions are ignored. Any thread.</summary>
    public void Fail(string error)
    {
        if (_done) return;
        _error = error;
        _done = true;
    }

    /// <summary>Releases the exchange: one still running is cancelled and its connection closed.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        if (!_done)
        {
            try
            {
                _cancel.Cancel();
            }
            catch (AggregateException)
            {
                // a transport callback threw while cancelling; the exchange is abandoned all the same
            }
        }
        Fail("cancelled");
    }
}

/// <summary>Which addresses the game may talk to.</summary>
public static class HttpAddress
{
    /// <summary>
    /// An absolute https address, or http to a loopback host (local servers and tests); null and a reason
    /// for anything else.
    /// </summary>
    public static Uri? Check(string? address, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri) ||
            uri.Host.Length == 0)
        {
            reason = "not an absolute web address";
            return null;
        }
        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            reason = "credentials in the address";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttps) return uri;
        if (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback) return uri;
        reason = uri.Scheme == Uri.UriSchemeHttp ? "plain http is only allowed to this machine" : $"scheme '{uri.Scheme}' is not https";
        return null;
    }
}
