/*
 * Parses the Markdown table in the game's README and holds it against the code in two directions.
 * The first test compares the screen names with those the code declares, and the second checks
 * each row's class, file and scene. Both read the table afresh through Rows, so they share no
 * state. A row that does not fit the pattern is skipped without an error and shows up as a missing
 * name in the first test.
 */
using System.Text.RegularExpressions;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.scenes;

namespace ShardfallRush.Game.Tests.core;

/// <summary>The screen table in src/Game/README.md names every screen the trail can report, and each
/// row's class, file and scene exist, so the map a newcomer reads cannot go stale.</summary>
public sealed class ScreenTableTests
{
    private sealed record Row(string Screen, string Class, string File, string Scene);

    private static readonly string GameFolder = Path.Combine(RepositoryFolder.Root, "src", "Game");

    private static List<Row> Rows()
    {
        var rows = new List<Row>();
        var text = File.ReadAllText(Path.Combine(GameFolder, "README.md"));
        // A missing header makes IndexOf give -1, and the slice then throws instead of returning
        // an empty list.
        var table = text[text.IndexOf("| Screen |", StringComparison.Ordinal)..];
        foreach (Match m in Regex.Matches(table, @"^\| (\w+) \| `(\w+)` \| `([^`]+)` \| (\w+) \|$", RegexOptions.Multiline))
            rows.Add(new Row(m.Groups[1].Value, m.Groups[2].Value, m.Groups[3].Value, m.Groups[4].Value));
        return rows;
    }

    [Fact]
    public void The_table_lists_each_named_screen_and_each_scene_named_after_itself_once()
    {
        var namedByScreen = new[]
        {
            FirstSceneBuilder.SceneName, MainMenuSceneBuilder.SceneName, MainSceneBuilder.SceneName, PramotionSceneBuilder.SceneName,
        };
        // Both sides are sorted, so row order is free, but a repeated row still fails because the
        // counts differ.
        var expected = ScreenName.All
            .Concat(SceneCatalog.Scenes.Select(s => s.name).Except(namedByScreen))
            .OrderBy(s => s, StringComparer.Ordinal);

        Assert.Equal(expected, Rows().Select(r => r.Screen).OrderBy(s => s, StringComparer.Ordinal));
    }

    [Fact]
    public void Each_row_names_a_class_declared_in_its_file_and_a_registered_scene()
    {
        var scenes = new SceneManager();
        SceneCatalog.RegisterAll(scenes);
        // An empty table would otherwise pass, since the loop would check nothing.
        Assert.NotEmpty(Rows());
        foreach (var row in Rows())
        {
            var path = Path.GetFullPath(Path.Combine(GameFolder, row.File));
            Assert.True(File.Exists(path), $"{row.Screen}: no file {row.File}");
            // The word boundaries stop a longer class name that merely starts with the row's name
            // from matching.
            Assert.Matches(new Regex($@"\b(class|record|struct) {row.Class}\b"), File.ReadAllText(path));
            Assert.True(row.Scene == "any" || scenes.HasScene(row.Scene), $"{row.Screen}: no scene {row.Scene}");
        }
    }
}
