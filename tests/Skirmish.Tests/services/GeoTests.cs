/*
 * Checks the country lookup, which tries three web addresses in order and stops at the first
 * usable answer. FakeWeb supplies the replies and records the requests, while stepping the game
 * host lets the lookup advance. Geo keeps its result in static state, so it is reset before and
 * after each test case.
 */
using Skirmish.Services;
using Xunit;

namespace Skirmish.Tests.Services;

[Collection(GameStateCollection.Name)]
public sealed class GeoTests : IDisposable
{
    public GeoTests() => Geo.ResetForTests();

    public void Dispose() => Geo.ResetForTests();

    /// <summary>
    /// An error, a non-JSON body, a failed status or an empty country moves the lookup on. In the
    /// fifth row the first source throws, the second has no country, and the third answers NO after
    /// three requests. The third source replies in plain text, and " FR\n" is stored as FR.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":\"success\",\"countryCode\":\"US\",\"country\":\"United States\"}", null, null, "US", 1)]
    [InlineData("{\"status\":\"fail\",\"countryCode\":\"US\",\"country\":\"United States\"}", "{\"ip\":\"1.2.3.4\",\"country\":\"DE\"}", null, "DE", 2)]
    [InlineData("500", "{\"country\":\"DE\"}", null, "DE", 2)]
    [InlineData("{\"status\":\"success\",\"countryCode\":\"\"}", "{\"country\":\"DE\"}", null, "DE", 2)]
    [InlineData("throw", "{\"ip\":\"1.2.3.4\",\"city\":\"Oslo\"}", "NO", "NO", 3)]
    [InlineData("not json", "{\"country\":\"\"}", " FR\n", "FR", 3)]
    [InlineData("500", "500", "500", null, 3)]
    [InlineData("500", "throw", "throw", null, 3)]
    [InlineData("500", "500", "", null, 3)]
    public void The_lookup_falls_through_its_sources_in_order_and_stores_only_a_real_country(
        string reply1, string? reply2, string? reply3, string? country, int requests)
    {
        using var game = new TestGame();
        using var web = new FakeWeb();
        web.Reply(Geo.URL_GEO1, reply1);
        if (reply2 is not null) web.Reply(Geo.URL_GEO2, reply2);
        if (reply3 is not null) web.Reply(Geo.URL_GEO3, reply3);

        Geo.RequestCountry();
        // A lookup that finds nothing leaves Updated false, so the request count ends the wait in
        // those rows.
        FakeWeb.StepUntil(game.Host, () => Geo.Updated || web.RequestCount == requests);
        // The condition never holds, so this runs frames for about 50 ms: time for the last reply
        // to be handled and for an unwanted extra request to show up.
        FakeWeb.StepUntil(game.Host, () => false, 50);

        Assert.Equal(new[] { Geo.URL_GEO1, Geo.URL_GEO2, Geo.URL_GEO3 }.Take(requests), web.Requests.Select(r => r.Url));
        Assert.Equal(country is not null, Geo.Updated);
        Assert.Equal(country ?? "", Geo.Country);
    }

    [Fact]
    public void Once_a_country_is_stored_a_new_lookup_sends_nothing()
    {
        using var game = new TestGame();
        using var web = new FakeWeb().Reply(Geo.URL_GEO1, "{\"status\":\"success\",\"countryCode\":\"JP\"}");
        Geo.RequestCountry();
        Assert.True(FakeWeb.StepUntil(game.Host, () => Geo.Updated));

        Geo.RequestCountry();
        FakeWeb.StepUntil(game.Host, () => false, 50);
        Assert.Equal(1, web.RequestCount);
        Assert.Equal("JP", Geo.Country);
    }
}
