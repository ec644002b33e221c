namespace ShardfallRush.Server.houseads;

/// <summary>One of the maker's (fictional) games: its address name, title and tagline.</summary>
public sealed record HouseAdGame(string Slug, string Name, string Tagline);
