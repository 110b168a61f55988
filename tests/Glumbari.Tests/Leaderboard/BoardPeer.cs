/*
 * Runs a real Kestrel server on loopback that stands in for the leaderboard, so the game's HTTP
 * code is tested over a socket. Start builds the app and reads back its address; each POST to
 * ScriptPath then goes through Handle, which parses the form, records it, applies the fault set
 * for that operation and otherwise sends what Answer makes from the board. Requests run on server
 * threads while the test thread reads the results, so the counters are interlocked, the records
 * sit in concurrent collections, and Seed and Answer share a lock.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Glumbari.Tests.Leaderboard;

/// <summary>How the peer answers one operation.</summary>
public enum Fault
{
    None,
    /// <summary>500 Internal Server Error.</summary>
    Status500,
    /// <summary>Waits <see cref="BoardPeer.StallFor"/> before answering normally (ends early when the client goes).</summary>
    Stall,
    /// <summary>A 10 MB body, sent without a length.</summary>
    Huge,
    /// <summary>A 10 MB body with its length declared.</summary>
    HugeDeclared,
    /// <summary>Random bytes, control characters and broken UTF-8 in many lines.</summary>
    Garbage,
    /// <summary>The text in <see cref="BoardPeer.RawBodies"/> for the operation.</summary>
    Raw,
    /// <summary>The normal answer, one byte every <see cref="BoardPeer.DripEvery"/>.</summary>
    Drip,
}

/// <summary>
/// A leaderboard server on 127.0.0.1 and a free port, with an in-memory board (fewer days ranks higher), that
/// records every form it receives and can be told to misbehave per operation. Only loopback; stops on dispose.
/// </summary>
internal sealed class BoardPeer : IAsyncDisposable, IDisposable
{
    public const string ScriptPath = "/mollivane_data.php";
    public static readonly string[] Operations = ["Get_Top_50", "Get_Name", "Submit_New_Data", "Update_Data"];

    /// <summary>
    /// Body keeps the form text as it arrived, while Fields holds the decoded pairs in the order
    /// sent.
    /// </summary>
    public sealed record Received(string Operation, IReadOnlyList<KeyValuePair<string, string>> Fields, string ContentType,
        string Body);

    private readonly WebApplication _app;
    private readonly ConcurrentQueue<Received> _received = new();
    /// <summary>
    /// Guards Board in Seed and Answer, which run on different threads.
    /// </summary>
    private readonly object _gate = new();
    private int _aborted;

    private BoardPeer(WebApplication app)
    {
        _app = app;
    }

    /// <summary>The board, best first (the peer keeps it sorted).</summary>
    public List<(string Name, int Score)> Board { get; } = new();
    /// <summary>
    /// Keyed by operation name and looked up on each request. An entry stays in force until it is
    /// changed, so a fault also hits later requests of that operation.
    /// </summary>
    public ConcurrentDictionary<string, Fault> Faults { get; } = new();
    /// <summary>
    /// Fault.Raw needs an entry here for its operation; the lookup in Handle throws without one.
    /// </summary>
    public ConcurrentDictionary<string, string> RawBodies { get; } = new();
    public TimeSpan StallFor { get; set; } = TimeSpan.FromSeconds(30);
    public TimeSpan DripEvery { get; set; } = TimeSpan.FromSeconds(1);
    public int HugeBytes { get; set; } = 10 * 1000 * 1000;

    /// <summary>The leaderboard host to give the game ("http://127.0.0.1:PORT").</summary>
    public string Url { get; private set; } = "";

    public IReadOnlyList<Received> Requests => _received.ToArray();
    /// <summary>
    /// Counts a request once its form has been read, before any answer goes out, so a rise does not
    /// mean that the client has its reply.
    /// </summary>
    public int Count(string operation) => _received.Count(r => r.Operation == operation);

    /// <summary>Requests whose client went away before the answer was complete.</summary>
    public int Aborted => Volatile.Read(ref _aborted);

    /// <summary>Requests being answered right now.</summary>
    public int Open => Volatile.Read(ref _open);
    private int _open;

    public static BoardPeer Start()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o =>
        {
            // Port 0 lets the system pick a free port, so several peers can run side by side.
            o.Listen(IPAddress.Loopback, 0);
            // a byte a second is what the drip is for
            o.Limits.MinResponseDataRate = null;
        });
        var app = builder.Build();
        // The peer exists before the server starts because the route needs its Handle method; Url
        // is filled in afterwards.
        var peer = new BoardPeer(app);
        app.MapPost(ScriptPath, peer.Handle);
        // Must finish before Urls is read: the real port is known only once the socket is bound.
        app.StartAsync().GetAwaiter().GetResult();
        peer.Url = app.Urls.Single(u => u.StartsWith("http://127.0.0.1:", StringComparison.Ordinal));
        return peer;
    }

    /// <summary>A loopback address where nothing listens (the port was free a moment ago).</summary>
    public static string RefusingUrl()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        // Read while the listener is still bound, as port 0 was asked for and the system chose the
        // number.
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Replaces the whole board. Records stay in the order they are made, as sorting happens only
    /// when Answer inserts one, so a maker should return the best first if order matters. Without a
    /// maker, Seed(3) gives player0 to player2 with scores 10, 11 and 12.
    /// </summary>
    public void Seed(int count, Func<int, (string, int)>? make = null)
    {
        lock (_gate)
        {
            Board.Clear();
            for (int i = 0; i < count; i++) Board.Add(make?.Invoke(i) ?? ("player" + i, 10 + i));
        }
    }

    private async Task Handle(HttpContext ctx)
    {
        Interlocked.Increment(ref _open);
        try
        {
            string body;
            using (var reader = new StreamReader(ctx.Request.Body, Encoding.UTF8))
                body = await reader.ReadToEndAsync(ctx.RequestAborted);
            var fields = ParseForm(body);
            // The operation is the key of the first field, whatever its value:
            // "Get_Name=true&name=MIRA" gives "Get_Name". An empty body gives "", which Answer
            // meets with an empty reply.
            string op = fields.Count > 0 ? fields[0].Key : "";
            // Recorded before the fault is applied, so stalled and failed requests are counted
            // too.
            _received.Enqueue(new Received(op, fields, ctx.Request.ContentType ?? "", body));
            var fault = Faults.TryGetValue(op, out var f) ? f : Fault.None;
            if (fault == Fault.Stall)
            {
                await Task.Delay(StallFor, ctx.RequestAborted);
                // After the wait the request takes the normal path. If the client leaves first,
                // the delay throws and the request counts as aborted.
                fault = Fault.None;
            }
            ctx.Response.ContentType = "text/plain; charset=utf-8";
            switch (fault)
            {
                case Fault.Status500:
                    ctx.Response.StatusCode = 500;
                    await ctx.Response.WriteAsync("server error", ctx.RequestAborted);
                    return;
                case Fault.Huge:
                case Fault.HugeDeclared:
                    await SendHuge(ctx, fault == Fault.HugeDeclared);
                    return;
                case Fault.Garbage:
                    await ctx.Response.Body.WriteAsync(Garbage(), ctx.RequestAborted);
                    return;
                case Fault.Raw:
                    await ctx.Response.WriteAsync(RawBodies[op], ctx.RequestAborted);
                    return;
            }
            // Runs once, before the first byte is sent, so a dripped submission has already
            // changed the board when its reply starts.
            string answer = Answer(op, fields);
            if (fault == Fault.Drip)
            {
                // Counted in bytes, not characters: a Cyrillic letter takes two in UTF-8.
                ctx.Response.ContentLength = Encoding.UTF8.GetByteCount(answer);
                foreach (byte b in Encoding.UTF8.GetBytes(answer))
                {
                    await ctx.Response.Body.WriteAsync(new[] { b }, ctx.RequestAborted);
                    // Without the flush, single bytes could gather in the buffer and leave
                    // together.
                    await ctx.Response.Body.FlushAsync(ctx.RequestAborted);
                    await Task.Delay(DripEvery, ctx.RequestAborted);
                }
                return;
            }
            await ctx.Response.WriteAsync(answer, ctx.RequestAborted);
        }
        catch (Exception) when (ctx.RequestAborted.IsCancellationRequested)
        {
            // The filter looks at the connection, not the exception type, so a cancelled read,
            // delay or write lands here. Other errors with the client still present go on to the
            // server, except the IOException caught below.
            Interlocked.Increment(ref _aborted);
        }
        catch (IOException)
        {
            Interlocked.Increment(ref _aborted);
        }
        finally
        {
            Interlocked.Decrement(ref _open);
        }
    }

    private async Task SendHuge(HttpContext ctx, bool declare)
    {
        if (declare) ctx.Response.ContentLength = HugeBytes;
        // 8 bytes repeated 8192 times make chunks of 65,536 bytes. The default 10,000,000 bytes
        // take 153 writes, the last cut to 38,528 so that the total matches a declared length
        // exactly.
        var chunk = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("name\n12\n", 8192)));
        for (int sent = 0; sent < HugeBytes; sent += chunk.Length)
            await ctx.Response.Body.WriteAsync(chunk.AsMemory(0, Math.Min(chunk.Length, HugeBytes - sent)), ctx.RequestAborted);
    }

    private static byte[] Garbage()
    {
        // The fixed seed repeats the same bytes on each run. Line breaks are then written 2 to 39
        // bytes apart.
        var rng = new Random(11);
        var bytes = new byte[200_000];
        rng.NextBytes(bytes);
        // plenty of line breaks, so there are many "records"
        for (int i = 0; i < bytes.Length; i += rng.Next(2, 40)) bytes[i] = (byte)(rng.Next(3) == 0 ? '\r' : '\n');
        return bytes;
    }

    private string Answer(string op, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        // A missing key yields a default pair whose Value is null, hence the fallback to "".
        string Field(string key) => fields.FirstOrDefault(f => f.Key == key).Value ?? "";
        lock (_gate)
        {
            switch (op)
            {
                case "Get_Top_50":
                    return string.Concat(Board.Take(50).Select(r => r.Name + "\n" + r.Score.ToString(CultureInfo.InvariantCulture) + "\n"));
                case "Get_Name":
                {
                    // An exact, case-sensitive match: "Mira" does not find "MIRA".
                    var hit = Board.FindIndex(r => r.Name == Field("name"));
                    return hit < 0 ? "" : Board[hit].Name + "\n" + Board[hit].Score.ToString(CultureInfo.InvariantCulture) + "\n";
                }
                case "Submit_New_Data":
                case "Update_Data":
                {
                    string name = Field("name");
                    // An unreadable score leaves the board untouched and is still answered with
                    // status 200.
                    if (!int.TryParse(Field("score"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int score)) return "bad score";
                    int at = Board.FindIndex(r => r.Name == name);
                    if (at >= 0)
                    {
                        // Fewer days win and a tie keeps the old record: with 12 stored, 12 or 15
                        // changes nothing, while 9 replaces it.
                        if (Board[at].Score <= score) return "kept";
                        Board.RemoveAt(at);
                    }
                    Board.Add((name, score));
                    Board.Sort((a, b) => a.Score.CompareTo(b.Score));
                    return "ok";
                }
                default:
                    return "";
            }
        }
    }

    /// <summary>An application/x-www-form-urlencoded body as ordered pairs.</summary>
    public static List<KeyValuePair<string, string>> ParseForm(string body)
    {
        var list = new List<KeyValuePair<string, string>>();
        // Split would turn an empty body into one empty pair, so it is handled first.
        if (body.Length == 0) return list;
        foreach (var pair in body.Split('&'))
        {
            // Only the first equals sign divides: "a=b=c" gives "a" and "b=c", and "flag" gives
            // "flag" with an empty value.
            int eq = pair.IndexOf('=');
            string k = eq < 0 ? pair : pair[..eq], v = eq < 0 ? "" : pair[(eq + 1)..];
            list.Add(new(Decode(k), Decode(v)));
        }
        return list;
    }

    /// <summary>
    /// Plus signs are turned into spaces before unescaping, so an encoded plus survives: "a+b%2Bc"
    /// becomes "a b+c".
    /// </summary>
    private static string Decode(string s) => Uri.UnescapeDataString(s.Replace('+', ' '));

    public async ValueTask DisposeAsync()
    {
        // Bounds the graceful stop, so a request still stalled or dripping cannot hold up the end
        // of a test for long.
        using (var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2)))
            await _app.StopAsync(stop.Token);
        await _app.DisposeAsync();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
