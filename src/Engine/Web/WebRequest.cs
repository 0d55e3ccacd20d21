using System.Text;
using Engine.Core;

namespace Engine.Web;

/// <summary>
/// One web request. It is sent off the main thread; a frame-driven task yields it and is resumed
/// in the first frame after the reply (or the failure) has arrived, so every result is read on the
/// main thread. Time-outs are the transport's defaults.
/// </summary>
public sealed class WebRequest : CustomYieldInstruction, IDisposable
{
    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _done;
    private bool _sent;
    private bool _disposed;
    private HttpContent? _content;

    private WebRequest(WebMethod method, string url, HttpContent? content)
    {
        Method = method;
        Url = url;
        _content = content;
    }

    public WebMethod Method { get; }

    public string Url { get; }

    /// <summary>True once the reply or the failure is in.</summary>
    public bool IsDone => _done;

    /// <summary>Done with a success status.</summary>
    public bool IsSuccess { get; private set; }

    /// <summary>The HTTP status, or 0 when no reply came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The reply body as text; empty when the request failed.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Why the request failed: an HTTP status line or the transport's message; empty on success.</summary>
    public string Error { get; private set; } = "";

    public override bool KeepWaiting => !_done;

    public static WebRequest Get(string url) => new(WebMethod.Get, url, null);

    /// <summary>A form POST (application/x-www-form-urlencoded) of the given fields.</summary>
    public static WebRequest PostForm(string url, params (string Name, string Value)[] fields) =>
        new(WebMethod.PostForm, url, new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))));

    /// <summary>A PUT whose body is <paramref name="body"/> as UTF-8 JSON.</summary>
    public static WebRequest Put(string url, string body) =>
        new(WebMethod.Put, url, new StringContent(body, Encoding.UTF8, "application/json"));

    /// <summary>Starts the request; it may already be done when this returns.</summary>
    public WebRequest Send()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_sent) throw new InvalidOperationException($"The request to {Url} has already been sent");
        _sent = true;
        HttpRequestMessage message;
        try
        {
            message = new HttpRequestMessage(ToHttpMethod(Method), Url) { Content = _content };
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or InvalidOperationException)
        {
            Fail(0, e.Message);
            return this;
        }
        _content = null;
        _ = RunAsync(message);
        return this;
    }

    /// <summary>Cancels the request if it is still out and releases what it holds.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _cancel.Cancel();
        _content?.Dispose();
        if (_done || !_sent) _cancel.Dispose();
    }

    private async Task RunAsync(HttpRequestMessage message)
    {
        try
        {
            using (message)
            using (var reply = await WebTransport.Client.SendAsync(message, _cancel.Token).ConfigureAwait(false))
            {
                string body = await reply.Content.ReadAsStringAsync(_cancel.Token).ConfigureAwait(false);
                int code = (int)reply.StatusCode;
                if (reply.IsSuccessStatusCode)
                {
                    StatusCode = code;
                    Text = body;
                    IsSuccess = true;
                    _done = true;
                }
                else
                {
                    Fail(code, $"HTTP/{reply.Version.Major}.{reply.Version.Minor} {code} {reply.ReasonPhrase}".TrimEnd());
                }
            }
        }
        catch (OperationCanceledException) when (_cancel.IsCancellationRequested)
        {
            Fail(0, "Request aborted");
        }
        catch (Exception e)
        {
            Fail(0, e.InnerException?.Message is { Length: > 0 } inner ? $"{e.Message} ({inner})" : e.Message);
        }
        finally
        {
            if (_disposed) _cancel.Dispose();
        }
    }

    private void Fail(int status, string error)
    {
        StatusCode = status;
        Error = error;
        _done = true;
    }

    private static HttpMethod ToHttpMethod(WebMethod method) => method switch
    {
        WebMethod.Get => HttpMethod.Get,
        WebMethod.PostForm => HttpMethod.Post,
        _ => HttpMethod.Put,
    };
}
