/*
 * Checks the game's HTTP helper: plain GET, form POST, JSON PUT, and the reading of replies
 * wrapped in an envelope with ecode and data. FakeWeb answers by exact address and records what
 * was sent; callbacks arrive while the host steps frames, so tests step until a value is heard.
 * The last test covers the JSON helpers directly.
 */
using System.Net;
using Engine.Web;
using Skirmish.Services;
using Xunit;
using HttpClient = Skirmish.Services.HttpClient;

namespace Skirmish.Tests.Services;

[Collection(GameStateCollection.Name)]
public sealed class HttpClientTests
{
    /// <summary>
    /// The field names are the JSON keys, so renaming one breaks the expected bodies and replies
    /// below.
    /// </summary>
    public sealed class Payload
    {
        public string name = "";
        public int level;
    }

    [Theory]
    [InlineData("hello", "hello")]
    [InlineData("500", "HTTP/1.1 500 Internal Server Error")]
    [InlineData("throw", "Connection refused")]
    public void Get_hands_its_callback_the_reply_or_the_error_text(string reply, string expected)
    {
        using var game = new TestGame();
        using var web = new FakeWeb().Reply("http://game.test/a", reply);
        string? heard = null;
        // The object passed as data must not reach the request. FakeWeb matches the whole address,
        // so a query string built from it would get a 404 instead of the expected text.
        HttpClient.Instance.Get("http://game.test/a", new { ignored = 1 }, text => heard = text);
        Assert.True(FakeWeb.StepUntil(game.Host, () => heard is not null));
        Assert.Equal(expected, heard);
        Assert.Equal(("GET", ""), (web.Requests[0].Method, web.Requests[0].Body));
    }

    [Fact]
    public void Post_sends_a_form_whose_one_field_data_holds_the_record_as_json()
    {
        using var game = new TestGame();
        using var web = new FakeWeb().Reply("http://game.test/post", "thanks");
        string? heard = null;
        // The cast fixes the callback's type as Action<string>, which settles the overload to
        // call; the answer is then the raw reply text.
        HttpClient.Instance.Post("http://game.test/post", new Payload { name = "p", level = 4 }, (Action<string>)(text => heard = text));
        Assert.True(FakeWeb.StepUntil(game.Host, () => heard is not null));
        Assert.Equal("thanks", heard);
        var (method, _, body) = web.Requests.Single();
        Assert.Equal("POST", method);
        Assert.Equal("data=" + WebUtility.UrlEncode("{\"name\":\"p\",\"level\":4}"), body);
    }

    /// <summary>
    /// A string body goes out unchanged as a PUT, although the method called is Post. Unlike Get,
    /// an HTTP error or a transport failure never reaches the callback.
    /// </summary>
    [Theory]
    [InlineData("stored", 1)]
    [InlineData("500", 0)]
    [InlineData("throw", 0)]
    public void A_json_put_answers_on_success_and_stays_silent_on_an_error(string reply, int expectedCalls)
    {
        using var game = new TestGame();
        using var web = new FakeWeb().Reply("http://game.test/put", reply);
        var heard = new List<string>();
        HttpClient.Instance.Post("http://game.test/put", "{\"k\":1}", heard.Add);
        Assert.True(FakeWeb.StepUntil(game.Host, () => web.RequestCount == 1));
        // FakeWeb counts a request before it returns the reply, so a count of 1 does not mean the
        // answer was handled. The extra frames give a callback time to run.
        game.Step(10);
        Assert.Equal(expectedCalls, heard.Count);
        if (expectedCalls == 1) Assert.Equal("stored", heard[0]);
        Assert.Equal(("PUT", "{\"k\":1}"), (web.Requests[0].Method, web.Requests[0].Body));
    }

    /// <summary>
    /// With ecode 0 the payload is filled and the message is empty. With another code the data
    /// becomes the message, as raw JSON for an object or as bare text for a string, and the payload
    /// is a new one with its defaults. Text that is not an envelope gives code -1 and is passed on
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("{\"ecode\":0,\"data\":{\"name\":\"a\",\"level\":3}}", 0, "", "a", 3)]
    [InlineData("{\"ecode\":7,\"data\":{\"name\":\"b\",\"level\":1}}", 7, "{\"name\":\"b\",\"level\":1}", "", 0)]
    [InlineData("{\"ecode\":5,\"data\":\"server busy\"}", 5, "server busy", "", 0)]
    [InlineData("HTTP/1.1 404 Not Found", -1, "HTTP/1.1 404 Not Found", "", 0)]
    public void A_json_reply_gives_the_payload_on_success_and_a_text_with_a_fresh_record_otherwise(
        string json, int code, string message, string name, int level)
    {
        (int Code, string Message, Payload Data)? heard = null;
        // The reply is parsed without stepping a frame, so the callback has to run before the game
        // is disposed.
        using (new TestGame()) HttpClient.OnJsonRespond<Payload>(json, (c, m, d) => heard = (c, m, d));
        Assert.NotNull(heard);
        Assert.Equal((code, message, name, level), (heard.Value.Code, heard.Value.Message, heard.Value.Data.name, heard.Value.Data.level));
    }

    [Fact]
    public void Get_of_a_record_reads_the_envelope_of_the_reply()
    {
        using var game = new TestGame();
        using var web = new FakeWeb().Reply("http://game.test/json", "{\"ecode\":0,\"data\":{\"name\":\"z\",\"level\":9}}");
        Payload? data = null;
        HttpClient.Instance.Get<Payload>("http://game.test/json", null, (_, _, d) => data = d);
        Assert.True(FakeWeb.StepUntil(game.Host, () => data is not null));
        Assert.Equal(("z", 9), (data!.name, data.level));
    }

    [Fact]
    public void Small_records_round_trip_through_json_by_their_field_names()
    {
        var reply = Json.Deserialize<GeoLookupReplyA>("{\"status\":\"success\",\"countryCode\":\"NL\",\"lat\":52.1}");
        // A key absent from the JSON, here city, leaves its field null.
        Assert.Equal(("success", "NL", null), (reply.status, reply.countryCode, reply.city));
        // Both inputs are valid JSON but give no usable record: a number stands where the country
        // text belongs, and a bare null holds no object. TryDeserialize reports false for them
        // instead of throwing.
        Assert.False(Json.TryDeserialize<GeoLookupReplyB>("{\"country\":12}", out _));
        Assert.False(Json.TryDeserialize<GeoLookupReplyB>("null", out _));
        Assert.Equal("{\"ecode\":3,\"data\":\"x\"}", Json.Serialize(new HttpResponse<string> { ecode = 3, data = "x" }));
    }
}
