using System.Net;
using System.Text;

namespace ShardfallRush.Server.houseads;

/// <summary>The small web pages the house ads lead to, as plain HTML: one game's page, the page of all
/// the maker's games (the built-in banner's target), and the buy page. Every shown value is HTML-encoded.</summary>
public static class HouseAdPages
{
    public const string Html = "text/html; charset=utf-8";

    public static string GamePage(HouseAdGame game) => Page(game.Name,
        $"<h1>{E(game.Name)}</h1><p>{E(game.Tagline)}</p><p>A sample page of the house ad service: the game is fictional.</p>");

    public static string AllGames(IEnumerable<HouseAdGame> games, string baseUrl)
    {
        var list = new StringBuilder("<h1>More games from the makers of Shardfall Rush</h1><ul>");
        foreach (var game in games)
            list.Append("<li><a href=\"").Append(E(baseUrl + HouseAdEndpoints.GamePath.TrimStart('/') + game.Slug)).Append("\">")
                .Append(E(game.Name)).Append("</a>: ").Append(E(game.Tagline)).Append("</li>");
        list.Append("</ul><p>Sample pages of the house ad service: the games are fictional.</p>");
        return Page("More games", list.ToString());
    }

    public static string BuyPage(string id, string client) => Page("Shardfall Rush without ads",
        $"<h1>Shardfall Rush without ads</h1><p>Game code {E(id)}, client {E(client)}.</p>"
        + "<p>A sample page of the house ad service: nothing is sold here.</p>");

    private static string E(string text) => WebUtility.HtmlEncode(text);

    private static string Page(string title, string body) =>
        $"<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>{E(title)}</title></head><body>{body}</body></html>";
}
