/*
 * Checks the parsing of feed bytes into entries and the building of the addresses the promotions
 * request. A feed is a JSON array wrapped in one extra character at each end; parsing yields
 * either the entries or a problem text with the reason.
 */
using System.Text;
using Inkblade.Game.Promo;

namespace Inkblade.Tests.Promo;

public class PromoFeedTests
{
    private static ParsedFeed Parse(string text) => ParsedFeed.Parse(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// One character is cut from each end before parsing, whatever it is. The last case has no
    /// wrapping, so the cut removes its own brackets and leaves an object, hence not an array.
    /// Fewer than two characters cannot hold the wrapping.
    /// </summary>
    [Theory]
    [InlineData("", "0 characters")]
    [InlineData("x", "1 characters")]
    [InlineData("(not json)", "not JSON")]
    [InlineData("([{\"icon\": )", "not JSON")]
    [InlineData("({\"icon\": \"a\"})", "not a JSON array")]
    [InlineData("(\"text\")", "not a JSON array")]
    [InlineData("[{\"icon\": \"a\"}]", "not a JSON array")]
    public void An_answer_that_is_not_a_framed_array_gives_no_feed(string body, string reason)
    {
        var feed = Parse(body);
        Assert.Null(feed.Entries);
        Assert.Contains(reason, feed.Problem);
    }

    [Fact]
    public void One_framing_character_goes_at_each_end_and_the_members_are_read_as_strings()
    {
        var feed = Parse("([{\"icon\": \"https://i/1.png\", \"link\": \"https://l/1\", \"slug\": \"one\"}," +
                         "{\"type\": \"image/png\", \"file\": \"https://f/2.png\", \"target_url\": \"https://t/2\", \"slug\": \"two\"}])");
        Assert.Equal(
        [
            new FeedEntry("https://i/1.png", "https://l/1", null, null, null, "one"),
            new FeedEntry(null, null, "image/png", "https://f/2.png", "https://t/2", "two"),
        ], feed.Entries);
        // The type image/png counts as an image, and an entry without a type does not.
        Assert.True(feed.Entries![1].IsImage);
        Assert.False(feed.Entries[0].IsImage);
    }

    [Fact]
    public void A_member_that_is_missing_or_not_a_string_reads_as_none_and_a_non_object_entry_keeps_its_place()
    {
        // Five elements: an object with wrongly typed members, a number, a string, a null and
        // another such object. Dropping the unusable ones would shift the index of those after
        // them, and slots refer to entries by index.
        var feed = Parse("([{\"icon\": 5, \"link\": null, \"slug\": [\"a\"]}, 7, \"x\", null, {\"type\": {\"image\": 1}, \"file\": true}])");
        Assert.Equal(5, feed.Entries!.Count);
        Assert.All(feed.Entries, e => Assert.Equal(FeedEntry.Empty, e));
    }

    [Fact]
    public void A_feed_of_100000_entries_is_read_whole()
    {
        var text = new StringBuilder("([");
        // The comma goes before all entries but the first, since JSON allows none at the end.
        for (int i = 0; i < 100_000; i++) text.Append(i == 0 ? "" : ",").Append("{\"type\":\"image\"}");
        var feed = Parse(text.Append("])").ToString());
        Assert.Equal(100_000, feed.Entries!.Count);
    }

    [Fact]
    public void The_bundle_identifier_and_the_slug_are_escaped_in_the_query()
    {
        // The base address may end in a slash or not; the result has one slash before more_games
        // either way.
        Assert.Equal("https://promo.example/more_games/?bundle_id=in%20k%26b&platform=android",
            PromoAddresses.IconFeed("https://promo.example/", "in k&b"));
        Assert.Equal("http://127.0.0.1:1/p/more_games/?bundle_id=inkblade&platform=android&action=interstitial",
            PromoAddresses.InterstitialFeed("http://127.0.0.1:1/p"));
        // Unescaped, this slug would add a second action parameter and lose everything from the #
        // on, which begins a fragment.
        Assert.Equal("https://promo.example/more_games/?bundle_id=inkblade&platform=android&action=ad_clicked&slug=a%26action%3Dx%23y",
            PromoAddresses.ClickReport("https://promo.example/", "a&action=x#y"));
    }
}
