/*
 * Sends four requests through WebRequest over real HTTP to an HttpListener served by a background
 * task in the same process, then compares what each side saw. The test thread sends and waits; the
 * serving task records each request in seen and answers it. The list is compared only after that
 * task has ended.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Web;
using Xunit;
using WebRequest = Engine.Web.WebRequest;

namespace Engine.Tests.Web;

/// <summary>The real transport against a listener on this machine's loopback address only.</summary>
[Collection(WorldCollection.Name)]
public sealed class LoopbackWebTests
{
    [Fact]
    public async Task Get_form_post_and_put_reach_a_loopback_server_and_its_errors_come_back()
    {
        // WebTransport is static, so a handler set by another test must not answer in the
        // listener's place.
        WebTransport.Reset();
        int port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var seen = new List<string>();
        var serving = Task.Run(() =>
        {
            // The count must match the four requests sent below: GetContext blocks until one
            // arrives, so a higher count would hold serving until the wait on it times out.
            for (int i = 0; i < 4; i++)
            {
                var context = listener.GetContext();
                using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                string body = reader.ReadToEnd();
                lock (seen) seen.Add($"{context.Request.HttpMethod} {context.Request.Url!.AbsolutePath} {body}");
                context.Response.StatusCode = context.Request.Url.AbsolutePath == "/broken" ? 500 : 200;
                var reply = Encoding.UTF8.GetBytes("reply to " + context.Request.HttpMethod);
                context.Response.OutputStream.Write(reply);
                context.Response.Close();
            }
        }, TestContext.Current.CancellationToken);

        string root = $"http://127.0.0.1:{port}";
        using var get = WebRequest.Get(root + "/get").Send();
        SpinWait.SpinUntil(() => get.IsDone, 10_000);
        using var post = WebRequest.PostForm(root + "/post", ("data", "1")).Send();
        SpinWait.SpinUntil(() => post.IsDone, 10_000);
        using var put = WebRequest.Put(root + "/put", "{}").Send();
        SpinWait.SpinUntil(() => put.IsDone, 10_000);
        using var broken = WebRequest.Get(root + "/broken").Send();
        SpinWait.SpinUntil(() => broken.IsDone, 10_000);
        await serving.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);

        Assert.Equal(("reply to GET", "reply to POST", "reply to PUT"), (get.Text, post.Text, put.Text));
        Assert.Equal("HTTP/1.1 500 Internal Server Error", broken.Error);
        // An empty body still leaves the space before it, as in "GET /get ". The order is fixed
        // because each request is waited for before the next is sent.
        Assert.Equal(new[] { "GET /get ", "POST /post data=1", "PUT /put {}", "GET /broken " }, seen);
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port; the probe must stop before HttpListener can
        // bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
