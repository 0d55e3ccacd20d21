namespace Engine.Web;

/// <summary>
/// The one HTTP connection pool every request goes through. Tests swap in their own message
/// handler, so no request ever leaves the process unless a test binds a loopback listener.
/// </summary>
public static class WebTransport
{
    private static readonly object Gate = new();
    private static HttpClient? _client;
    private static HttpMessageHandler? _handler;

    /// <summary>Sends every later request through <paramref name="handler"/> (null: the platform's own).</summary>
    public static void UseHandler(HttpMessageHandler? handler)
    {
        lock (Gate)
        {
            _client?.Dispose();
            _client = null;
            _handler = handler;
        }
    }

    /// <summary>Back to the platform's handler, dropping any test handler.</summary>
    public static void Reset() => UseHandler(null);

    internal static HttpClient Client
    {
        get
        {
            lock (Gate)
            {
                // The test handler belongs to the test: the client must not dispose it.
                return _client ??= _handler is null ? new HttpClient() : new HttpClient(_handler, disposeHandler: false);
            }
        }
    }
}
