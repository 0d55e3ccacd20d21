using System.Collections;
using Engine.Core;
using Engine.Web;
using Skirmish.Framework;

namespace Skirmish.Services;

/// <summary>
/// The game's web client. Every request is a frame-driven task on this component, so replies reach
/// their callbacks on the main thread, in a frame after they arrive. GET and form-POST callers get
/// an error's text in place of a reply; PUT callers hear nothing on an error.
/// </summary>
public sealed class HttpClient : PersistentSingleton<HttpClient>
{
    /// <summary>GET <paramref name="url"/>; <paramref name="data"/> is turned into JSON but not sent.</summary>
    public void Get(string url, object? data, Action<string> onRespond) =>
        StartCoroutine(Request(url, Json.Serialize(data), HttpMethod.Get, onRespond));

    /// <summary>As <see cref="Get(string, object?, Action{string})"/>, with errors sent to <paramref name="onError"/> instead.</summary>
    public void Get(string url, object? data, Action<string> onRespond, Action<string> onError) =>
        StartCoroutine(Request(url, Json.Serialize(data), HttpMethod.Get, onRespond, onError));

    /// <summary>POST <paramref name="url"/> as a form whose one field "data" holds <paramref name="data"/> as JSON.</summary>
    public void Post(string url, object? data, Action<string> onRespond) =>
        StartCoroutine(Request(url, Json.Serialize(data), HttpMethod.Post, onRespond));

    /// <summary>PUT <paramref name="json"/> to <paramref name="uri"/>; the callback runs on success only.</summary>
    public void Post(string uri, string json, Action<string> onRespond) =>
        StartCoroutine(PostJson(uri, json, onRespond));

    public void Get<T>(string url, object? data, Action<int, string, T> onRespond) where T : new() =>
        Get(url, data, json => OnJsonRespond(json, onRespond));

    public void Post<T>(string url, object? data, Action<int, string, T> onRespond) where T : new() =>
        Post(url, data, json => OnJsonRespond(json, onRespond));

    public IEnumerator Request(string url, string data, HttpMethod method, Action<string> onRespond) =>
        Request(url, data, method, onRespond, null);

    public IEnumerator PostJson(string uri, string data, Action<string> onRespond)
    {
        using var request = WebRequest.Put(uri, data);
        yield return request.Send();
        if (request.IsSuccess) onRespond(request.Text);
    }

    /// <summary>
    /// Reads a reply envelope: on ecode 0 the payload goes to the callback; otherwise the payload's
    /// text and a fresh <typeparamref name="T"/>. A reply that is no envelope at all gives ecode −1
    /// and the reply's own text.
    /// </summary>
    public static void OnJsonRespond<T>(string json, Action<int, string, T> callback) where T : new()
    {
        if (Json.TryDeserialize<HttpResponse<T>>(json, out var reply))
        {
            if (reply.ecode != 0) callback(reply.ecode, TextOf(reply.data), new T());
            else callback(0, "", reply.data);
            return;
        }
        if (Json.TryDeserialize<HttpResponse<string>>(json, out var text))
        {
            callback(text.ecode, text.data ?? "", new T());
            return;
        }
        Log.Warning($"HttpClient: the reply is not a JSON envelope: {Shorten(json)}");
        callback(-1, json, new T());
    }

    private IEnumerator Request(string url, string data, HttpMethod method, Action<string> onRespond, Action<string>? onError)
    {
        using var request = method == HttpMethod.Post ? WebRequest.PostForm(url, ("data", data)) : WebRequest.Get(url);
        yield return request.Send();
        if (request.IsSuccess) onRespond(request.Text);
        else (onError ?? onRespond)(request.Error);
    }

    private static string TextOf<T>(T data) => data switch
    {
        null => "",
        string s => s,
        _ => Json.Serialize(data),
    };

    private static string Shorten(string text) => text.Length <= 120 ? text : text[..120] + "...";
}
