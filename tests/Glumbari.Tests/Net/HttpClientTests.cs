using System.Diagnostics;
using Glumbari.Engine.Net;
using Glumbari.Tests.Leaderboard;

namespace Glumbari.Tests.Net;

/// <summary>The desktop HTTP client against a real local server.</summary>
public sealed class HttpClientTests
{
    private static HttpRequest Wait(HttpRequest r, double seconds = 10)
    {
        var sw = Stopwatch.StartNew();
        while (!r.IsDone)
        {
            Assert.True(sw.Elapsed.TotalSeconds < seconds, "the request never finished");
            Thread.Sleep(2);
        }
        return r;
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(sw.Elapsed.TotalSeconds < 10, "timed out waiting for " + what);
            Thread.Sleep(2);
        }
    }

    private static Uri Endpoint(BoardPeer peer) => new(peer.Url + BoardPeer.ScriptPath);

    [Fact]
    public void A_form_is_posted_url_encoded_with_its_fields_in_order_and_the_answer_comes_back_as_text()
    {
        using var peer = BoardPeer.Start();
        peer.Seed(1, _ => ("Дима & Co", 4));
        var client = new SocketsHttpClient();
        using var r = Wait(client.PostForm(Endpoint(peer), [new("Get_Top_50", "true"), new("name", "a=b&c d+é")]));
        Assert.True(r.Succeeded, r.Error);
        Assert.Equal("Дима & Co\n4\n", r.Text);
        var got = Assert.Single(peer.Requests);
        Assert.Equal([new("Get_Top_50", "true"), new("name", "a=b&c d+é")], got.Fields);
        Assert.StartsWith("application/x-www-form-urlencoded", got.ContentType);
    }

    [Theory]
    [InlineData("https://scores.example.com/x.php", true)]
    [InlineData("http://127.0.0.1:8080/x.php", true)]
    [InlineData("http://localhost/x.php", true)]
    [InlineData("http://[::1]:9000/x.php", true)]
    [InlineData("http://scores.example.com/x.php", false)]
    [InlineData("http://192.168.1.10/x.php", false)]
    [InlineData("ftp://127.0.0.1/x.php", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://user:secret@scores.example.com/x.php", false)]
    [InlineData("scores.example.com/x.php", false)]
    [InlineData("", false)]
    public void Only_https_or_plain_http_to_this_machine_is_allowed(string address, bool allowed)
    {
        Assert.Equal(allowed, HttpAddress.Check(address, out string reason) != null);
        Assert.Equal(allowed, reason.Length == 0);
        if (allowed || !Uri.TryCreate(address, UriKind.Absolute, out var uri)) return;
        // the client refuses it too, at once and without contacting anything
        using var r = new SocketsHttpClient().PostForm(uri, [new("Get_Top_50", "true")]);
        Assert.True(r.IsDone);
        Assert.False(r.Succeeded);
        Assert.StartsWith("Refused address", r.Error);
    }

    [Fact]
    public void An_error_status_and_a_refused_connection_are_failures_with_their_reason()
    {
        using var peer = BoardPeer.Start();
        peer.Faults["Get_Top_50"] = Fault.Status500;
        var client = new SocketsHttpClient();
        using var status = Wait(client.PostForm(Endpoint(peer), [new("Get_Top_50", "true")]));
        Assert.False(status.Succeeded);
        Assert.Equal("HTTP/1.1 500 Internal Server Error", status.Error);
        Assert.Equal("", status.Text);

        using var refused = Wait(client.PostForm(new Uri(BoardPeer.RefusingUrl() + "/x"), [new("Get_Top_50", "true")]));
        Assert.False(refused.Succeeded);
        Assert.Contains("refused", refused.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData(Fault.Huge)]
    [InlineData(Fault.HugeDeclared)]
    public void A_body_over_the_bound_fails_without_being_read_whole(Fault fault)
    {
        using var peer = BoardPeer.Start();
        peer.Faults["Get_Top_50"] = fault;
        var client = new SocketsHttpClient(maxBodyBytes: 64 * 1024);
        using var r = Wait(client.PostForm(Endpoint(peer), [new("Get_Top_50", "true")]));
        Assert.False(r.Succeeded);
        Assert.Contains("over the limit of 65536 bytes", r.Error);
    }

    [Fact]
    public void Disposing_a_request_under_way_cancels_it_and_closes_its_connection()
    {
        using var peer = BoardPeer.Start();
        peer.Faults["Get_Top_50"] = Fault.Stall;
        var r = new SocketsHttpClient().PostForm(Endpoint(peer), [new("Get_Top_50", "true")]);
        WaitFor(() => peer.Open == 1, "the request to arrive");
        Assert.False(r.IsDone);
        r.Dispose();
        Assert.True(r.IsDone);
        Assert.False(r.Succeeded);
        Assert.True(r.IsCancelled);
        WaitFor(() => peer.Aborted == 1 && peer.Open == 0, "the server to see the request abandoned");
    }

    [Fact]
    public void A_slow_answer_is_waited_for_without_a_time_out()
    {
        using var peer = BoardPeer.Start();
        peer.Seed(1, _ => ("slow", 9));
        peer.DripEvery = TimeSpan.FromMilliseconds(40);
        peer.Faults["Get_Top_50"] = Fault.Drip;
        using var r = Wait(new SocketsHttpClient().PostForm(Endpoint(peer), [new("Get_Top_50", "true")]));
        Assert.True(r.Succeeded, r.Error);
        Assert.Equal("slow\n9\n", r.Text);
    }
}
