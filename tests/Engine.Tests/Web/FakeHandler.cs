/*
 * Takes the network's place under an HTTP client: SendAsync reads each request's body, records the
 * request in Requests, then hands both to the delegate given at construction, whose task becomes
 * the reply. A request is recorded before it is answered, so one whose answer fails or never comes
 * is still listed.
 */
using System.Net;

namespace Engine.Tests.Web;

/// <summary>Answers requests in-process and keeps what was sent, so no request leaves the test.</summary>
public sealed class FakeHandler : HttpMessageHandler
{
    private readonly Func<HttpRequestMessage, string, CancellationToken, Task<HttpResponseMessage>> _answer;

    public FakeHandler(Func<HttpRequestMessage, string, CancellationToken, Task<HttpResponseMessage>> answer) => _answer = answer;

    public static FakeHandler Replying(HttpStatusCode status, string body) =>
        new((_, _, _) => Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body) }));

    public List<Sent> Requests { get; } = new();

    public sealed record Sent(string Method, string Url, string Body, string? ContentType);

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        string body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        // Requests may arrive on several threads at once, and List is not built for concurrent
        // adds.
        lock (Requests) Requests.Add(new Sent(request.Method.Method, request.RequestUri!.ToString(), body, request.Content?.Headers.ContentType?.MediaType));
        return await _answer(request, body, cancellationToken);
    }
}
