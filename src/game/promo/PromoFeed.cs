using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Inkblade.Game.Promo;

/// <summary>
/// One entry of a promotion feed: its string members, each null when the member is missing or is not a string. An
/// icon entry has <see cref="Icon"/> and <see cref="Link"/>; an interstitial entry has <see cref="Type"/>,
/// <see cref="File"/> and <see cref="TargetUrl"/>; both have <see cref="Slug"/>, the entry's name in click reports.
/// </summary>
public sealed record FeedEntry(string? Icon, string? Link, string? Type, string? File, string? TargetUrl, string? Slug)
{
    public static readonly FeedEntry Empty = new(null, null, null, null, null, null);

    /// <summary>The entry is an image interstitial: its type contains "image".</summary>
    public bool IsImage => Type != null && Type.Contains("image", StringComparison.Ordinal);
}

/// <summary>A feed as read from its answer: its entries in order, or none and why.</summary>
public sealed class ParsedFeed
{
    private ParsedFeed(IReadOnlyList<FeedEntry>? entries, string problem)
    {
        Entries = entries;
        Problem = problem;
    }

    /// <summary>The entries, or null when the answer could not be read as a feed.</summary>
    public IReadOnlyList<FeedEntry>? Entries { get; }
    public string Problem { get; }

    /// <summary>
    /// Reads a feed's answer: the text loses its first and last characters (the server frames the JSON array) and the
    /// rest must be a JSON array. An element that is not an object counts as an entry without members.
    /// </summary>
    public static ParsedFeed Parse(byte[] body)
    {
        string text = Encoding.UTF8.GetString(body);
        if (text.Length < 2) return new ParsedFeed(null, $"the answer is {text.Length} characters long, too short for a feed");
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text.AsSpan(1, text.Length - 2).ToString());
        }
        catch (JsonException e)
        {
            return new ParsedFeed(null, $"the answer is not JSON ({e.Message})");
        }
        if (root is not JsonArray array) return new ParsedFeed(null, "the answer is not a JSON array");
        var entries = new FeedEntry[array.Count];
        for (int i = 0; i < entries.Length; i++) entries[i] = Entry(array[i]);
        return new ParsedFeed(entries, "");
    }

    private static FeedEntry Entry(JsonNode? node)
    {
        if (node is not JsonObject member) return FeedEntry.Empty;
        return new FeedEntry(Text(member, "icon"), Text(member, "link"), Text(member, "type"), Text(member, "file"),
            Text(member, "target_url"), Text(member, "slug"));
    }

    private static string? Text(JsonObject entry, string name) =>
        entry.TryGetPropertyValue(name, out var value) && value is JsonValue v && v.GetValueKind() == JsonValueKind.String
            ? v.GetValue<string>()
            : null;
}
