using System.Net;
using Engine.Hosting;
using Engine.Web;

namespace Skirmish.Tests.Services;

/// <summary>
/// Answers the game's web requests in-process, by address: a body (status 200), "500" for a server
/// error, "throw" for a transport failure. Requests to other addresses get 404. Disposing puts the
/// platform transport back.
/// </summary>
public sealed class FakeWeb : HttpMessageHandler
{
    private readonly Dictionary<string, string> _replies = new();

    public FakeWeb() => WebTransport.UseHandler(this);

    public List<(string Method, string Url, string Body)> Requests { get; } = new();

    public FakeWeb Reply(string url, string reply)
    {
        _replies[url] = reply;
        return this;
    }

    public int RequestCount
    {
        get
        {
            lock (Requests) return Requests.Count;
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        string url = request.RequestUri!.ToString();
        string body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        lock (Requests) Requests.Add((request.Method.Method, url, body));
        if (!_replies.TryGetValue(url, out var reply)) return new HttpResponseMessage(HttpStatusCode.NotFound);
        return reply switch
        {
            "throw" => throw new HttpRequestException("Connection refused"),
            "500" => new HttpResponseMessage(HttpStatusCode.InternalServerError) { Content = new StringContent("oops") },
            _ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(reply) },
        };
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) WebTransport.Reset();
        base.Dispose(disposing);
    }

    /// <summary>Runs frames, giving the transport real time between them, until the condition holds.</summary>
    public static bool StepUntil(HeadlessHost host, Func<bool> condition, int timeoutMs = 5000)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }
}
