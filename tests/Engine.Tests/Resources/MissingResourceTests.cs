/*
 * Checks how resource loading behaves when there is nothing usable to load: callers get null or an
 * empty list, and the log tells why. Each test makes its own temporary assets folder and starts a
 * TestHost on it, which sets the root that the static Resources class reads from. The host is
 * created inside the try block, so it is disposed before the finally block deletes the folder.
 */
using ShardfallRush.Engine.Hosting;

namespace ShardfallRush.Engine.Tests.Resources;

public class MissingResourceTests
{
    [Theory]
    [InlineData("picture", "GameImage/none")]
    [InlineData("sound", "Sounds/none")]
    [InlineData("text", "Texts/none")]
    public void A_missing_resource_gives_null_and_a_log_line(string kind, string path)
    {
        var assets = Directory.CreateTempSubdirectory("shardfall-assets-").FullName;
        try
        {
            using var host = new TestHost(assetsFolder: assets);
            // Typed as object so that one null check serves three loaders with different result
            // types.
            object? loaded = kind switch
            {
                "picture" => Engine.Resources.Resources.LoadTexture(path),
                "sound" => Engine.Resources.Resources.LoadAudio(path),
                _ => Engine.Resources.Resources.LoadText(path),
            };
            Assert.Null(loaded);
            // On failure the whole log is shown, which tells a missing line from one with other
            // wording.
            Assert.True(host.Logged(path), string.Join("\n", host.LogLines));
        }
        finally { Directory.Delete(assets, true); }
    }

    [Fact]
    public void A_missing_folder_gives_no_textures_and_a_log_line()
    {
        var assets = Directory.CreateTempSubdirectory("shardfall-assets-").FullName;
        try
        {
            using var host = new TestHost(assetsFolder: assets);
            Assert.Empty(Engine.Resources.Resources.LoadAllTextures("counting"));
            Assert.True(host.Logged("counting"));
        }
        finally { Directory.Delete(assets, true); }
    }

    [Fact]
    public void An_assets_folder_given_to_one_engine_does_not_carry_over_to_the_next()
    {
        string bundled;
        // A host started without a folder reveals the default root, to which the last host below
        // must return. Each host is disposed before the next one starts, as the root is static.
        using (new TestHost()) bundled = Engine.Resources.Resources.root;
        var assets = Directory.CreateTempSubdirectory("shardfall-assets-").FullName;
        try
        {
            using (new TestHost(assetsFolder: assets)) Assert.Equal(assets, Engine.Resources.Resources.root);
            using (new TestHost()) Assert.Equal(bundled, Engine.Resources.Resources.root);
        }
        finally { Directory.Delete(assets, true); }
    }

    [Theory]
    [InlineData("an unsupported WAV format", ".wav")]
    [InlineData("a damaged WAV", ".wav")]
    [InlineData("a damaged Ogg", ".ogg")]
    public void A_sound_file_that_cannot_be_decoded_gives_null_and_one_true_log_line(string what, string extension)
    {
        var assets = Directory.CreateTempSubdirectory("shardfall-assets-").FullName;
        try
        {
            // The damaged content is just eight bytes, a RIFF tag and four dots. Under .ogg it
            // fails as well, since Ogg data begins with another tag.
            var bytes = what.StartsWith("an unsupported") ? Audio.WavWriter.Build(2, 4, 1, 8000, new byte[8]) : "RIFF...."u8.ToArray();
            var file = Path.Combine(assets, "refused" + extension);
            File.WriteAllBytes(file, bytes);
            using var host = new TestHost(assetsFolder: assets);

            // Lines logged while the host started are left out of the count.
            int before = host.LogLines.Count;
            Assert.Null(Engine.Audio.AudioClip.FromFile(file, "refused"));
            // The same file is refused twice, once by its full path and once by resource name
            // without extension. Each attempt may log one line, which makes two.
            Assert.Null(Engine.Resources.Resources.LoadAudio("refused"));
            var lines = host.LogLines.Skip(before).ToArray();
            Assert.Equal(2, lines.Length);
            Assert.All(lines, l => Assert.StartsWith("Sound refused: \"" + file + "\"", l));
            // The file does exist, so a "not found" line from the resource lookup would give a
            // false reason.
            Assert.DoesNotContain(lines, l => l.Contains("not found"));
        }
        finally { Directory.Delete(assets, true); }
    }
}
