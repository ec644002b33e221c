/*
 * Starts the real service, mostly through TestService, and checks over HTTP what holds for its
 * exchanges in general: path matching, allowed methods, reply headers and pictures read from the
 * content folder. The last two tests plant a score file that is no database, one starting the
 * service inside the test process and the other as a separate dotnet process, and check how the
 * failure is reported. Folders that a test makes itself are deleted in its finally block, after
 * the service declared inside the try has been disposed.
 */
using System.Text;

namespace ShardfallRush.Server.Tests;

public class ServiceStartTests
{
    [Fact]
    public async Task A_started_service_answers_on_loopback_and_keeps_its_scores_in_the_data_folder()
    {
        await using var service = await TestService.StartAsync();
        Assert.StartsWith("http://127.0.0.1:", service.baseUrl);
        var (status, body) = await service.GetAsync("score/TopTenScore.aspx?mode=1&ecount=10&order=desc&Gamecode=ShardfR_U1");
        Assert.Equal(200, status);
        // A board without records answers with success and an empty body, not with an error.
        Assert.Equal("", body);
        Assert.True(File.Exists(Path.Combine(service.options.DataFolder, "leaderboard.db")));
    }

    [Fact]
    public async Task An_unknown_path_is_not_found()
    {
        await using var service = await TestService.StartAsync();
        Assert.Equal(404, (await service.GetAsync("score/Nothing.aspx")).status);
    }

    [Fact]
    public async Task A_path_appended_with_a_leading_slash_to_a_base_with_a_trailing_one_still_reaches_its_exchange()
    {
        await using var service = await TestService.StartAsync();
        // The base address already ends in a slash, so this request path begins with "//score".
        Assert.Equal(200, (await service.GetAsync(service.baseUrl + "/score/TopTenScore.aspx?Gamecode=ShardfR_U1")).status);
        Assert.Equal(200, (await service.GetAsync("score//TopTenScore.aspx?Gamecode=ShardfR_U1")).status);
    }

    /// <summary>
    /// The refused pictures show that the named part needs at least one character (".png" has
    /// none), cannot span two segments ("x/pennant") and must be followed by the right extension.
    /// </summary>
    [Theory]
    [InlineData("SCORE/toptenscore.ASPX?Gamecode=ShardfR_U1", 200)]
    [InlineData("score/TopTenScore.aspx/?Gamecode=ShardfR_U1", 200)]
    [InlineData("countryflag/FLAGS/pennant.PNG", 200)]
    [InlineData("CountryFlag/flags/.png", 404)]
    [InlineData("CountryFlag/flags/pennant.gif", 404)]
    [InlineData("CountryFlag/flags/x/pennant.png", 404)]
    [InlineData("promotion/images/", 404)]
    [InlineData("score", 404)]
    public async Task Paths_match_regardless_of_case_and_a_trailing_slash_and_a_named_part_fills_one_segment(string path, int status)
    {
        await using var service = await TestService.StartAsync();
        Assert.Equal(status, (await service.GetAsync(path)).status);
    }

    [Fact]
    public async Task Exchanges_answer_only_GET()
    {
        await using var service = await TestService.StartAsync();
        using var reply = await service.client.PostAsync("score/TopTenScore.aspx?Gamecode=ShardfR_U1", new StringContent(""));
        Assert.Equal(405, (int)reply.StatusCode);
        // HttpClient files Allow under the content headers, so it is not found among the reply's
        // own headers.
        Assert.Equal("GET", string.Join(",", reply.Content.Headers.Allow));
        // An unknown path stays 404 for a POST too; 405 is kept for paths that exist.
        using var unknown = await service.client.PostAsync("score/Nothing.aspx", new StringContent(""));
        Assert.Equal(404, (int)unknown.StatusCode);
    }

    [Fact]
    public async Task Replies_carry_their_type_length_and_caching_and_text_is_UTF8()
    {
        await using var service = await TestService.StartAsync();
        using var picture = await service.client.GetAsync("CountryFlag/flags/pennant.png");
        var bytes = await picture.Content.ReadAsByteArrayAsync();
        Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
        Assert.Equal(bytes.Length, picture.Content.Headers.ContentLength);
        Assert.Equal(TimeSpan.FromDays(1), picture.Headers.CacheControl?.MaxAge);

        // The code is "Café" in percent-encoded UTF-8, which is no known board and so draws a
        // refusal with a text body.
        using var refusal = await service.client.GetAsync("score/TopTenScore.aspx?Gamecode=Caf%C3%A9");
        Assert.Equal(400, (int)refusal.StatusCode);
        Assert.Equal("utf-8", refusal.Content.Headers.ContentType?.CharSet);
        var text = await refusal.Content.ReadAsStringAsync();
        // Content-Length counts bytes, and a letter such as é takes two in UTF-8, so text.Length
        // would be the wrong measure here.
        Assert.Equal(Encoding.UTF8.GetByteCount(text), refusal.Content.Headers.ContentLength);
        Assert.Contains("ShardfR_U1", text);

        // A 404 has to state a length of 0 rather than leave the length out.
        using var missing = await service.client.GetAsync("adsserver/games/nobody");
        Assert.Equal(404, (int)missing.StatusCode);
        Assert.Equal(0, missing.Content.Headers.ContentLength);
    }

    [Fact]
    public async Task A_content_picture_is_read_when_asked_for_and_one_gone_since_the_start_is_not_found()
    {
        var content = Path.Combine(Path.GetTempPath(), "shardfall-content-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "flags"));
        try
        {
            var picture = Path.Combine(content, "flags", "pennant.png");
            // The picture is in place before the start, with other bytes than those expected
            // later.
            File.WriteAllBytes(picture, new byte[] { 1, 2, 3 });
            await using var service = await TestService.StartAsync(o => o.ContentFolder = content);
            // Rewritten while the service runs: a reply of 1, 2, 3 would mean the bytes had been
            // kept since the start.
            File.WriteAllBytes(picture, new byte[] { 4, 5 });
            Assert.Equal(new byte[] { 4, 5 }, await service.client.GetByteArrayAsync("CountryFlag/flags/pennant.png"));
            // The path was valid at the start, so the missing file must be met at request time and
            // give 404 rather than a server error.
            File.Delete(picture);
            Assert.Equal(404, (await service.GetAsync("CountryFlag/flags/pennant.png")).status);
        }
        finally { Directory.Delete(content, recursive: true); }
    }

    [Fact]
    public async Task A_score_file_that_is_no_database_fails_the_start_with_the_reason()
    {
        // TestService deletes only the folder it made up itself, so a data folder set through the
        // options is this test's to remove.
        var folder = Path.Combine(Path.GetTempPath(), "shardfall-service-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // A SQLite file begins with a fixed header; 4096 times "x" has none, so SQLite rejects
            // it as soon as it reads the file.
            await File.WriteAllTextAsync(Path.Combine(folder, ShardfallRush.Server.storage.ScoreStores.SqliteFileName), new string('x', 4096));
            // ThrowsAnyAsync also accepts derived exceptions, so the test depends on the message
            // and not on the exception's type.
            var e = await Assert.ThrowsAnyAsync<Exception>(() => TestService.StartAsync(o => o.DataFolder = folder));
            Assert.Contains("not a database", e.Message);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public async Task The_standalone_service_given_a_score_file_that_is_no_database_says_so_in_one_line_and_exits_1()
    {
        var folder = Path.Combine(Path.GetTempPath(), "shardfall-service-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            await File.WriteAllTextAsync(Path.Combine(folder, ShardfallRush.Server.storage.ScoreStores.SqliteFileName), new string('x', 4096));
            // Runs the service's own assembly with the dotnet command, which must therefore be on
            // the path. Port 0 lets the system choose a free port.
            var start = new System.Diagnostics.ProcessStartInfo("dotnet",
                [typeof(GameService).Assembly.Location, "--urls", "http://127.0.0.1:0", "--data-dir", folder])
            { RedirectStandardOutput = true, RedirectStandardError = true };
            using var service = System.Diagnostics.Process.Start(start)!;
            // Reading of standard output begins before standard error is awaited. Reading them one
            // after the other could hang, with the child blocked on a full pipe that nobody
            // empties.
            var output = service.StandardOutput.ReadToEndAsync();
            var errors = await service.StandardError.ReadToEndAsync();
            await service.WaitForExitAsync();
            Assert.Equal(1, service.ExitCode);
            Assert.Equal("", await output);
            // Assert.Single fails on a second non-empty line, so a stack trace after the message
            // would be caught.
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("leaderboard.db: file is not a database", line);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
