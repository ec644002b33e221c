using System.Text;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.leaderboard;
using ShardfallRush.scenes;

namespace ShardfallRush.Game.Tests.leaderboard;

/// <summary>A board written by players of the whole world: names in many scripts, emoji, piled-up
/// combining marks and broken surrogates, shown on the score board's main view and full list and drawn
/// through the real text path (layout, shaping, fallback faces, glyph pictures), without a crash, with
/// every letter from a face that has it and the right-to-left names in their reading order.</summary>
public sealed class NamesOfAnyScriptTests : IDisposable
{
    /// <summary>Names and the script each is written in; each script's letters must come from a real glyph.</summary>
    public static readonly (string name, string script)[] Names =
    {
        ("さくら", "Japanese kana"),
        ("王小明", "Chinese"),
        ("김민준", "Korean Hangul"),
        ("محمد علي", "Arabic"),
        ("דוד כהן", "Hebrew"),
        ("प्रिया शर्मा", "Devanagari"),
        ("สมชาย", "Thai"),
        ("Дмитрий", "Cyrillic"),
        ("Νίκος", "Greek"),
        ("Zoë Müller", "Latin"),
        ("Արամ", "Armenian"),
        ("გიორგი", "Georgian"),
    };

    /// <summary>Names that need no real glyph but must not crash: emoji, marks, broken text, markup-like text.</summary>
    public static readonly string[] Hostile =
    {
        "Ann 😀🎉", "👨‍👩‍👧 family", "🇯🇵 flag", "Z̷̧̛͈̳̖a̸͎l̵g̶o̷", "e\u0301\u0302\u0303\u0304", "\uD800lone", "lone\uDC00", "\uDC00\uD800",
        "mixed Ali محمد 42", "\u200D\u200F\uFEFF", "tab\there", new string('W', 40), "<size=900>W",
    };

    private readonly LeaderboardFixture fx = new();

    public void Dispose() => fx.Dispose();

    private static string Wire(string name) => name.Replace(' ', '_');

    private ScoreScene ShowBoard(IEnumerable<string> names)
    {
        fx.Service.topTen[1] = string.Concat(names.Take(10).Select((n, i) => $"{Wire(n)}#India#{1000 - i}<br/>"));
        ScoreScene board = null!;
        GameModel._GameScene = GameScene.Menu;
        fx.Host.Build(() => board = LeaderboardSceneParts.AddScoreBoard(new SceneObject("ScoreBoard")));
        fx.Host.Frame();
        GameModel._GameScene = GameScene.Score;
        fx.Settle();
        return board;
    }

    /// <summary>Lays out and places every label of the last GUI pass as the window does.</summary>
    private static List<(string text, TextBlock block, List<GlyphQuad> quads)> DrawLabels(IEnumerable<DrawCommand> labels, TextPainter painter)
    {
        var drawn = new List<(string, TextBlock, List<GlyphQuad>)>();
        foreach (var c in labels)
        {
            var block = TextLayout.Layout(c.text!, c.style!, c.style!.wordWrap ? c.rect.width : float.PositiveInfinity);
            var quads = new List<GlyphQuad>();
            painter.Place(block, c.rect, c.style.alignment, quads);
            drawn.Add((c.text!, block, quads));
        }
        return drawn;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Names_in_a_dozen_scripts_are_drawn_each_from_a_face_that_has_its_letters(int half)
    {
        var painter = new TextPainter(new GlyphAtlas());
        var names = Names.Skip(half * 6).Take(6).ToArray();
        var board = ShowBoard(names.Select(n => n.name));
        var main = DrawLabels(fx.Labels, painter);
        Assert.Contains(main, d => RichText.Strip(d.text) == ScoreScene.maxString12(ScoreScene.FirstCharToUpper(names[0].name)) && d.quads.Count > 0);
        fx.TapTexture("Score/more");
        fx.Host.Frames(3);
        Assert.True(board.isListShowing);
        var list = DrawLabels(fx.Labels, painter);
        foreach (var (name, script) in names)
        {
            var shown = list.First(d => RichText.Strip(d.text) == ScoreScene.FirstCharToUpper(name));
            Assert.True(shown.quads.Count > 0, $"{script}: nothing drawn for {name}");
            foreach (var run in shown.block.runs)
            {
                Assert.False(run.face.isBuiltIn, $"{script}: {name} fell back to the built-in font");
                for (int g = run.glyphStart; g < run.glyphStart + run.glyphCount; g++)
                    Assert.True(shown.block.glyphs[g].glyph != 0, $"{script}: {name} has a box at text index {shown.block.glyphs[g].cluster} (face {run.face}); install the faces .ci/run installs");
            }
            // Measured and drawn agree: the pens end where the measured width ends.
            Assert.InRange(PenEnd(shown.block), shown.block.width - 0.5f, shown.block.width + 0.5f);
            Assert.All(shown.quads, q => Assert.False(q.image.isEmpty));
        }
    }

    [Fact]
    public void Right_to_left_names_read_from_the_right_and_arabic_letters_join()
    {
        var style = new GuiStyle { fontSize = 28, fontStyle = FontStyle.Bold };
        var arabic = TextLayout.Layout("محمد علي", style);
        // Two words, the first drawn on the right.
        Assert.Equal(2, arabic.runs.Length);
        Assert.All(arabic.runs, r => Assert.True(r.rightToLeft));
        Assert.True(arabic.runs.Single(r => r.start == 0).x > arabic.runs.Single(r => r.start > 0).x);
        var firstLetter = arabic.glyphs.Single(g => g.cluster == 0);
        Assert.True(Drawn(arabic).All(g => g.cluster == 0 || PenX(arabic, g) < PenX(arabic, firstLetter)), "the first letter is not rightmost");
        // Joined: the connected forms are other glyphs than the letters alone.
        var alone = string.Concat("محمد".Select(c => c + " "));
        var isolated = TextLayout.Layout(alone, style).glyphs.Select(g => g.glyph).ToHashSet();
        Assert.Contains(TextLayout.Layout("محمد", style).glyphs, g => !isolated.Contains(g.glyph));

        var hebrew = TextLayout.Layout("דוד", style);
        Assert.True(PenX(hebrew, hebrew.glyphs.Single(g => g.cluster == 0)) > PenX(hebrew, hebrew.glyphs.Single(g => g.cluster == 2)));

        // A name with Latin, Arabic and digits: the Latin word first, the number with the Arabic word it follows.
        var mixed = TextLayout.Layout("Ali محمد 42", style);
        Assert.Equal("Ali42دمحم", VisualText(mixed));
    }

    [Fact]
    public void Emoji_marks_broken_surrogates_and_long_names_draw_without_a_crash()
    {
        var painter = new TextPainter(new GlyphAtlas());
        ShowBoard(Hostile.Take(10));
        fx.TapTexture("Score/more");
        fx.Host.Frames(3);
        var drawn = DrawLabels(fx.Labels, painter);
        Assert.Contains(drawn, d => d.text.Contains("lone", StringComparison.Ordinal));
        Assert.All(drawn, d => Assert.InRange(PenEnd(d.block), d.block.width - 1f, d.block.width + 1f));
        foreach (var text in Hostile)
        {
            var block = TextLayout.Layout(text, new GuiStyle { fontSize = 25, fontStyle = FontStyle.Bold, wordWrap = true }, 200);
            var quads = new List<GlyphQuad>();
            painter.Place(block, new Rect(0, 0, 200, 60), TextAnchor.UpperLeft, quads);
            Assert.True(quads.Count > 0 || text.Trim('\u200D', '\u200F', '\uFEFF').Length == 0, $"nothing drawn for {Escape(text)}");
        }
    }

    /// <summary>The glyphs of the runs (spaces between words belong to none).</summary>
    private static IEnumerable<ShapedGlyph> Drawn(TextBlock block) => block.runs.SelectMany(r => block.glyphs.Skip(r.glyphStart).Take(r.glyphCount));

    private static float PenX(TextBlock block, ShapedGlyph glyph)
    {
        var run = block.runs.First(r => glyph.cluster >= r.start && glyph.cluster < r.start + r.length);
        return run.x + glyph.x * run.size;
    }

    /// <summary>The right edge of the last glyph's advance on the widest line.</summary>
    private static float PenEnd(TextBlock block)
    {
        float end = 0;
        foreach (var line in block.lines)
            for (int r = line.firstRun; r < line.firstRun + line.runCount; r++)
                end = MathF.Max(end, block.runs[r].x + block.runs[r].width);
        return end;
    }

    /// <summary>The text as a reader sees it from left to right, letter by letter.</summary>
    private static string VisualText(TextBlock block)
    {
        var sb = new StringBuilder();
        foreach (var r in block.runs)
        {
            var part = block.source.Substring(r.start, r.length);
            sb.Append(r.rightToLeft ? new string(part.Reverse().ToArray()) : part);
        }
        return sb.ToString();
    }

    private static string Escape(string text) => string.Concat(text.Select(c => c < 128 ? c.ToString() : $"\\u{(int)c:X4}"));
}
