/*
 * Checks WebRequest's behaviour with a FakeHandler in place of the network: when a waiting
 * coroutine resumes, what is sent, how failures are reported, and what disposing or sending twice
 * does. Each test installs its handler through the static WebTransport before sending, since that
 * is where requests find it. Replies complete off the test's own flow, so tests poll IsDone before
 * they assert.
 */
using System.Collections;
using System.Net;
using Engine.Core;
using Engine.Hosting;
using Engine.Web;
using Xunit;
using WebRequest = Engine.Web.WebRequest;

namespace Engine.Tests.Web;

[Collection(WorldCollection.Name)]
public sealed class WebRequestTests : IDisposable
{
    private sealed class Owner : Component;

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so a handler installed
    /// by one test does not stay for the next.
    /// </summary>
    public void Dispose() => WebTransport.Reset();

    [Fact]
    public void A_task_waiting_on_a_request_resumes_on_the_main_thread_only_in_a_frame_after_the_reply()
    {
        using var host = new HeadlessHost();
        // The reply is held back until the test sets it. Asynchronous continuations keep SetResult
        // from running the transport's follow-up work inline on the main thread, which would blur
        // the thread check.
        var gate = new TaskCompletionSource<HttpResponseMessage>(TaskCreationOptions.RunContinuationsAsynchronously);
        WebTransport.UseHandler(new FakeHandler((_, _, _) => gate.Task));
        int mainThread = Environment.CurrentManagedThreadId;
        string? text = null;
        int resumedOn = -1;
        var request = WebRequest.Get("http://example.test/a");
        IEnumerator Routine()
        {
            using (request)
            {
                yield return request.Send();
                // The text is copied out here because the using block disposes the request as soon
                // as the routine ends.
                text = request.Text;
                resumedOn = Environment.CurrentManagedThreadId;
            }
        }
        new GameObject("owner").AddComponent<Owner>().StartCoroutine(Routine());

        host.Step(3);
        Assert.Null(text);
        gate.SetResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("hello") });
        SpinUntil(() => request.IsDone);
        // The reply is in but no frame has run, so the routine must still be waiting; only the
        // next Step may resume it.
        Assert.Null(text);
        host.Step();
        Assert.Equal("hello", text);
        Assert.Equal(mainThread, resumedOn);
    }

    [Fact]
    public void Form_posts_and_puts_carry_their_bodies_and_content_types()
    {
        var handler = FakeHandler.Replying(HttpStatusCode.OK, "ok");
        WebTransport.UseHandler(handler);
        using var post = WebRequest.PostForm("http://example.test/form", ("data", "{\"a\":1} & more")).Send();
        using var put = WebRequest.Put("http://example.test/put", "{\"b\":2}").Send();
        SpinUntil(() => post.IsDone && put.IsDone);

        // Both requests are in flight together and may be recorded in either order, so sorting by
        // method puts POST before PUT. In the form body the space becomes + and the & becomes %26,
        // which keeps the value from splitting into two fields.
        Assert.Collection(handler.Requests.OrderBy(r => r.Method),
            r => Assert.Equal(("POST", "data=%7B%22a%22%3A1%7D+%26+more", "application/x-www-form-urlencoded"), (r.Method, r.Body, r.ContentType)),
            r => Assert.Equal(("PUT", "{\"b\":2}", "application/json"), (r.Method, r.Body, r.ContentType)));
        Assert.True(post.IsSuccess && put.IsSuccess);
    }

    /// <summary>
    /// The reply carries a body, yet Text must stay empty: a 404 gives StatusCode 404 and its
    /// status line as Error, and the page's words are withheld.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.NotFound, "HTTP/1.1 404 Not Found")]
    [InlineData(HttpStatusCode.InternalServerError, "HTTP/1.1 500 Internal Server Error")]
    public void An_error_status_fails_with_its_status_line_and_no_text(HttpStatusCode status, string error)
    {
        WebTransport.UseHandler(FakeHandler.Replying(status, "the body of an error page"));
        using var request = WebRequest.Get("http://example.test/missing").Send();
        SpinUntil(() => request.IsDone);
        Assert.False(request.IsSuccess);
        Assert.Equal((int)status, request.StatusCode);
        Assert.Equal(error, request.Error);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void Transport_failures_and_bad_addresses_end_the_request_with_an_error_instead_of_throwing()
    {
        // The delegate throws before it returns a task, but SendAsync is async, so the exception
        // reaches the transport as a failed task.
        WebTransport.UseHandler(new FakeHandler((_, _, _) => throw new HttpRequestException("Connection refused")));
        using var refused = WebRequest.Get("http://example.test/").Send();
        // An address without a scheme must not throw from Send either; only the presence of an
        // error is checked, not its wording.
        using var relative = WebRequest.Get("no scheme here").Send();
        SpinUntil(() => refused.IsDone && relative.IsDone);
        Assert.Equal("Connection refused", refused.Error);
        Assert.False(relative.IsSuccess);
        Assert.NotEqual("", relative.Error);
    }

    [Fact]
    public async Task Disposing_a_request_in_flight_cancels_it()
    {
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var cancelled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        WebTransport.UseHandler(new FakeHandler(async (_, _, token) =>
        {
            // Registered before started is signalled, so the callback is in place by the time the
            // test disposes the request.
            using var reg = token.Register(() => cancelled.TrySetResult());
            started.TrySetResult();
            // An infinite delay ends only through the token, by throwing, so the handler gives no
            // reply of its own.
            await Task.Delay(Timeout.Infinite, token);
            return new HttpResponseMessage(HttpStatusCode.OK);
        }));
        var request = WebRequest.Get("http://example.test/slow").Send();
        // Only a request already on the wire has anything to cancel: wait until the worker is inside the handler.
        await started.Task.WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);
        request.Dispose();
        await cancelled.Task.WaitAsync(TimeSpan.FromSeconds(5), TestContext.Current.CancellationToken);
        // A disposed request must still reach IsDone, and its state must stay readable.
        SpinUntil(() => request.IsDone);
        Assert.False(request.IsSuccess);
    }

    [Fact]
    public void A_request_cannot_be_sent_twice()
    {
        WebTransport.UseHandler(FakeHandler.Replying(HttpStatusCode.OK, ""));
        using var request = WebRequest.Get("http://example.test/").Send();
        // The first reply is not waited for, so the second Send must be refused whether or not the
        // first has finished.
        Assert.Throws<InvalidOperationException>(() => { request.Send(); });
    }

    /// <summary>
    /// A time-out does not throw here; the assertions after the call are what show that the request
    /// did not finish.
    /// </summary>
    private static void SpinUntil(Func<bool> done, int timeoutMs = 5000) => SpinWait.SpinUntil(done, timeoutMs);
}
