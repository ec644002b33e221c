/*
 * Checks the flag exchange in its two steps: Getflag.aspx turns a country name into a link, and
 * the link then serves a PNG. Names without a flag lead to the pennant picture, so a caller that
 * sends a country gets a usable link. The last test reads the game's own country list from the
 * source tree and asks for each entry.
 */
namespace ShardfallRush.Server.Tests.flags;

public class FlagExchangeTests
{
    /// <summary>
    /// The first four bytes of a PNG file, enough to tell the picture from an error text.
    /// </summary>
    private static readonly byte[] PngSignature = { 0x89, (byte)'P', (byte)'N', (byte)'G' };

    /// <summary>
    /// Names are trimmed, put in lower case and given hyphens for underscores, so "United_States"
    /// becomes "united-states". The last case decodes to a path with slashes and dots, which must
    /// end at the pennant like any unknown name.
    /// </summary>
    [Theory]
    [InlineData("CountryFlag/Getflag.aspx?country=United_States", "united-states")]
    [InlineData("CountryFlag/Getflag.aspx?country=United_States&count=12.345", "united-states")]
    [InlineData("CountryFlag/Getflag.aspx?country=%20india%20", "india")]
    [InlineData("CountryFlag/Getflag.aspx?country=Guinea-Bissau", "guinea-bissau")]
    [InlineData("CountryFlag/Getflag.aspx?country=Not_Found", "pennant")]
    [InlineData("CountryFlag/Getflag.aspx?country=other", "pennant")]
    [InlineData("CountryFlag/Getflag.aspx?country=Atlantis", "pennant")]
    [InlineData("CountryFlag/Getflag.aspx?country=..%2F..%2Fetc%2Fpasswd", "pennant")]
    public async Task The_flag_link_names_a_picture_the_service_serves(string query, string picture)
    {
        await using var service = await TestService.StartAsync();
        var (status, link) = await service.GetAsync(query);
        Assert.Equal(200, status);
        Assert.Equal(service.baseUrl + "CountryFlag/flags/" + picture + ".png", link);

        using var reply = await service.client.GetAsync(link.Trim());
        Assert.Equal("image/png", reply.Content.Headers.ContentType?.MediaType);
        Assert.Equal(PngSignature, (await reply.Content.ReadAsByteArrayAsync())[..4]);
    }

    [Theory]
    [InlineData("CountryFlag/flags/atlantis.png")]
    [InlineData("CountryFlag/flags/..%2F..%2Fleaderboard.db.png")]
    [InlineData("CountryFlag/Getflag.aspx")]
    public async Task Unknown_pictures_and_a_missing_country_are_refused(string query)
    {
        await using var service = await TestService.StartAsync();
        // The range includes both ends: a missing country and an unknown picture may be refused
        // with different codes.
        Assert.InRange((await service.GetAsync(query)).status, 400, 404);
    }

    [Fact]
    public async Task A_public_address_setting_is_used_for_flag_links()
    {
        // The link must start with this address instead of the loopback one; it is compared but
        // not opened.
        await using var service = await TestService.StartAsync(o => o.PublicBaseUrl = "https://scores.example/");
        Assert.Equal("https://scores.example/CountryFlag/flags/pennant.png", (await service.GetAsync("CountryFlag/Getflag.aspx?country=x")).body);
    }

    [Fact]
    public async Task Every_country_of_the_game_s_country_list_has_a_flag_of_its_own()
    {
        await using var service = await TestService.StartAsync();
        // Tests run from a build output folder, so the search climbs until it meets the folder
        // with the solution file. The tests must therefore run from inside the source tree.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "ShardfallRush.slnx"))) root = root.Parent!;
        var countries = File.ReadAllText(Path.Combine(root.FullName, "assets", "Scene", "Countries.txt")).Split(',');
        // Guards the loop below, which would prove little if the list were cut short or split
        // wrongly.
        Assert.True(countries.Length > 150);
        foreach (var country in countries)
        {
            var (_, link) = await service.GetAsync("CountryFlag/Getflag.aspx?country=" + Uri.EscapeDataString(country.Replace(' ', '_')));
            // The pennant is the fallback picture, so a link to it means that the country was not
            // recognised.
            Assert.False(link.EndsWith("/pennant.png"), $"{country} has no flag");
        }
    }
}
