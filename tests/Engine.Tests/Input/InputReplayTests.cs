/*
 * Checks that input written to a file and played back gives the game exactly what it saw the first
 * time, and that bad files are refused. Session drives a host while an InputRecorder writes and a
 * Transcript notes what a component sees; a second host then replays the file while its live
 * devices do something else, and both transcripts must be equal. The remaining tests give text to
 * InputRecording.Parse or a path to InputRecording.Load, and each refusal is an
 * InputRecordingFormatException that names the fault.
 */
using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Platform;

namespace ShardfallRush.Engine.Tests.Input;

public class InputReplayTests
{
    /// <summary>The format name the recordings of these tests carry.</summary>
    private const string Format = "shardfall-input";

    /// <summary>Writes down everything the game side sees of input, frame by frame: touches for step and
    /// frame readers, back presses, focus, and the text of a keyboard it opens on a back press.</summary>
    private sealed class Transcript : Component
    {
        /// <summary>
        /// Each line starts with the frame number, so input that arrives one frame early or late
        /// makes the transcripts differ.
        /// </summary>
        public readonly List<string> lines = new();
        private TouchScreenKeyboard? _keyboard;

        /// <summary>
        /// Runs once per physics step: a frame without steps writes nothing here, and a frame with
        /// three can write the same touch more than once.
        /// </summary>
        public override void FixedUpdate()
        {
            if (Engine.Input.Input.touchCount > 0) lines.Add($"{Time.frameCount} step {Describe(Engine.Input.Input.GetTouch(0))}");
            if (Engine.Input.Input.GetBackKeyDown()) lines.Add($"{Time.frameCount} step back");
        }

        public override void Update()
        {
            if (Engine.Input.Input.touchCount > 0) lines.Add($"{Time.frameCount} frame {Describe(Engine.Input.Input.GetTouch(0))}");
            if (Engine.Input.Input.GetBackKeyDown())
            {
                lines.Add($"{Time.frameCount} frame back");
                // While a keyboard is open, another back press keeps it instead of opening a
                // second one.
                _keyboard ??= TouchScreenKeyboard.Open("");
            }
            if (_keyboard is { done: true })
            {
                lines.Add($"{Time.frameCount} typed \"{_keyboard.text}\"");
                // Letting go of the finished keyboard keeps its text from being written again in
                // the next frame, and lets a later back press open a new one.
                _keyboard = null;
            }
        }

        public override void OnApplicationPause(bool paused) => lines.Add($"{Time.frameCount} pause {paused}");

        private static string Describe(Touch t) => $"{t.phase} {t.position} {t.deltaPosition}";
    }

    /// <summary>A session with every kind of input, frames of 0 to 3 physics steps. When not
    /// <paramref name="scripted"/>, the live devices do something else at every frame instead.</summary>
    private static void Session(TestHost h, bool scripted)
    {
        // Either does the scripted input or, in its place, the same stray presses and typing each
        // time. The Frame calls stay outside it so that both runs have the same frames and steps,
        // without which the transcripts could not match.
        void Do(Action input)
        {
            if (scripted) input();
            else { h.PressBack(); h.Press(400, 700); h.Type("?"); }
        }
        // Frames are numbered from 0, so this move belongs to frame 0, the press to frame 1, and
        // the session has 14 frames in all. Adding or removing a frame changes the numbers the
        // test expects in the file.
        Do(() => h.MoveTo(10, 20)); h.Frame();
        Do(() => h.Press(100, 100)); h.Frame();
        // With no physics step in this frame and three in the next, the replay has to serve step
        // readers and frame readers separately.
        Do(() => h.MoveTo(120, 130)); h.Frame(0);
        // Both fractions are exact in binary, so the file can hold them as 150.25 and 170.5.
        Do(() => h.MoveTo(150.25f, 170.5f)); h.Frame(3);
        Do(() => h.Release()); h.Frame();
        Do(() => h.Backend.QueueClick(new Vector2(30, 40))); h.Frame(2);
        Do(() => h.PressBack()); h.Frame();
        // The last character is one code point but two UTF-16 units, and the backspace in the next
        // frame has to remove it whole.
        Do(() => h.Type("Zo\u00eb\U0001F600")); h.Frame();
        Do(() => h.PressBackspace()); h.Frame();
        Do(() => { h.Type("x"); h.PressEnter(); }); h.Frame();
        Do(() => h.SetFocus(false)); h.Frame();
        Do(() => h.SetFocus(true)); h.Frame();
        // The recording ends with two frames in which nothing happens, so its length cannot be
        // taken from the last event.
        Do(() => { }); h.Frames(2);
    }

    /// <summary>
    /// Recording and replay both start here, with the same screen size and the same scene, so their
    /// frame numbers and positions can be compared.
    /// </summary>
    private static (TestHost host, Transcript transcript) Start(EngineOptions options)
    {
        var host = new TestHost(480, 800, null, null, options);
        Transcript t = null!;
        host.Build(() => t = new SceneObject("transcript").AddComponent<Transcript>());
        return (host, t);
    }

    [Fact]
    public void A_replayed_recording_gives_the_game_the_same_input_and_then_hands_over_to_the_live_input()
    {
        var file = Path.Combine(Path.GetTempPath(), $"shardfall-input-{Guid.NewGuid():N}.txt");
        try
        {
            List<string> recorded;
            // The size given to the recorder is the one Start gives its host, and it goes into the
            // file's header.
            var (host, transcript) = Start(new EngineOptions { recordInput = InputRecorder.Create(file, Format, 480, 800) });
            // The host is disposed before the file is read below, where the end line must already
            // be there.
            using (host)
            {
                Session(host, scripted: true);
                recorded = transcript.lines;
            }
            Assert.Contains(recorded, l => l.EndsWith("typed \"Zo\u00ebx\""));
            Assert.Contains(recorded, l => l.EndsWith("pause True"));
            // The one back press is seen by a step reader and by a frame reader, which makes two
            // lines.
            Assert.Equal(2, recorded.Count(l => l.Contains("frame back") || l.Contains("step back")));

            var text = File.ReadAllText(file);
            Assert.StartsWith("shardfall-input 1 480x800\n", text);
            Assert.Contains("\n1 down 100 100\n", text);
            Assert.Contains("\n3 move 150.25 170.5\n", text);
            // 128512 is 0x1F600: the emoji is stored as one code point, not as two surrogates.
            Assert.Contains("\n7 char 128512\n", text);
            Assert.EndsWith("\nend 14\n", text);

            var recording = InputRecording.Load(file, Format);
            // Writing the loaded recording out and parsing it again must lose nothing.
            Assert.Equal(recording.events, InputRecording.Parse(recording.ToText(), Format).events);

            var (replayHost, replayed) = Start(new EngineOptions { replayInput = recording });
            using (replayHost)
            {
                Session(replayHost, scripted: false);
                Assert.Equal(recorded, replayed.lines);
                // All 14 recorded frames have run, but the replay only finds itself finished in
                // the frame after them.
                Assert.False(replayHost.Runtime.Replayer!.finished);

                // Past its end the replay gives way: the live pointer, held down all along, now begins a touch.
                replayHost.Frame();
                Assert.True(replayHost.Runtime.Replayer.finished);
                // The live pointer is held at (400, 700) from the top, which is 800 - 700 = 100 in
                // touch space. Lines of the replayed part are skipped, so the touch must have
                // begun after the end.
                Assert.Contains(replayed.lines.Skip(recorded.Count), l => l.StartsWith("14 frame Began <400, 100>"));
                Assert.True(replayHost.Logged("Replay finished at frame 14"));
            }
        }
        finally
        {
            File.Delete(file);
        }
    }

    public static TheoryData<string, string> BadRecordings => new()
    {
        { "", "the file is empty" },
        { "# only a comment\n", "the file is empty" },
        { "shardfall-input 1 480x800\n0 down 1 2\n", "no end line" },
        { "shardfall-input 1 480x800\n0 down 1 2\nend 5", "line 3: the line is cut short" },
        { "shardfall-input 1 480x800\n0 down 1", "line 2: the line is cut short" },
        { "replay 1 480x800\nend 1\n", "line 1: not an input recording" },
        { "shardfall-input 2 480x800\nend 1\n", "line 1: input recording version 2 is not supported" },
        { "shardfall-input 1 480by800\nend 1\n", "line 1: the screen size \"480by800\"" },
        { "shardfall-input 1 0x800\nend 1\n", "line 1: the screen size" },
        { "shardfall-input 1 16384x16384\nend 1\n", "line 1: the screen size \"16384x16384\" is not WIDTHxHEIGHT in pixels, each from 1 to 4096" },
        { "shardfall-input 1 480x4097\nend 1\n", "line 1: the screen size" },
        { "shardfall-input 1 480x800\n3 jump 1 2\nend 5\n", "line 2: unknown event \"jump\"" },
        { "shardfall-input 1 480x800\n-3 back\nend 5\n", "line 2: \"-3\" is not a frame number" },
        { "shardfall-input 1 480x800\n99999999999 back\nend 5\n", "line 2: \"99999999999\" is not a frame number" },
        { "shardfall-input 1 480x800\n3\nend 5\n", "line 2: an event line is FRAME EVENT" },
        { "shardfall-input 1 480x800\n3 down 1\nend 5\n", "line 2: the event wants the form FRAME down X Y" },
        { "shardfall-input 1 480x800\n3 move NaN 2\nend 5\n", "line 2: \"NaN\" is not a position" },
        { "shardfall-input 1 480x800\n3 move 1e30 2\nend 5\n", "line 2: \"1e30\" is not a position" },
        { "shardfall-input 1 480x800\n3 back please\nend 5\n", "line 2: the event wants the form FRAME back" },
        { "shardfall-input 1 480x800\n3 char 10\nend 5\n", "line 2: \"10\" is not the code point" },
        { "shardfall-input 1 480x800\n3 char 55296\nend 5\n", "line 2: \"55296\" is not the code point" },
        { "shardfall-input 1 480x800\n3 key escape\nend 5\n", "line 2: unknown key \"escape\"" },
        { "shardfall-input 1 480x800\n3 focus maybe\nend 5\n", "line 2: focus is on or off" },
        { "shardfall-input 1 480x800\n5 back\n3 back\nend 9\n", "line 3: frame 3 comes after frame 5" },
        { "shardfall-input 1 480x800\n5 back\nend 5\n", "line 3: the end frame 5 is not after the last event's frame 5" },
        { "shardfall-input 1 480x800\nend\n", "line 2: the end line wants one frame count" },
        { "shardfall-input 1 480x800\nend 5\n6 back\n", "line 3: text after the end line" },
    };

    [Theory]
    [MemberData(nameof(BadRecordings))]
    public void Malformed_or_cut_recordings_are_refused_with_the_line_and_the_fault(string text, string message)
    {
        // Throws accepts only this exact exception type, so a parse error of the runtime that
        // slipped through would fail the test.
        var e = Assert.Throws<InputRecordingFormatException>(() => InputRecording.Parse(text, Format));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Comments_blank_lines_and_windows_line_ends_are_read()
    {
        // Covers a comment before the header, a blank line, and two spaces between fields; the two
        // events of frame 2 have to keep their order.
        var r = InputRecording.Parse("# a hand-written journey\r\nshardfall-input 1 480x800\r\n\r\n# tap start\r\n2  click 240 400\r\n2 char 65\r\nend 3\r\n", Format);
        Assert.Equal((480, 800, 3L), (r.screenWidth, r.screenHeight, r.frames));
        Assert.Equal(new[] { new InputEvent(2, InputEventKind.Click, new Vector2(240, 400)), new InputEvent(2, InputEventKind.Char, codePoint: 65) }, r.events);
    }

    [Fact]
    public void A_missing_file_is_refused_with_the_same_error()
    {
        // The fresh Guid makes sure that no such file exists, and Load has to turn its absence
        // into its own exception type.
        var e = Assert.Throws<InputRecordingFormatException>(() => InputRecording.Load(Path.Combine(Path.GetTempPath(), $"none-{Guid.NewGuid():N}.txt"), Format));
        Assert.Contains("no such file", e.Message);
    }

    /// <summary>A device, a pipe, a huge sparse file or a folder given as the recording is refused with the
    /// same error at once, instead of filling memory or waiting for a writer.</summary>
    [Theory]
    [InlineData("dev-zero")]
    [InlineData("dev-urandom")]
    [InlineData("fifo")]
    [InlineData("sparse-1g")]
    [InlineData("folder")]
    public async Task A_file_that_is_not_a_small_regular_file_is_refused_at_once(string kind)
    {
        var path = Path.Combine(Path.GetTempPath(), $"shardfall-replay-{kind}-{Guid.NewGuid():N}");
        // A kind that cannot be made on this system is passed over without a check.
        if (!Engine.Hosting.HostileFile.Make(path, kind)) return;
        try
        {
            // Loading runs on another thread, since opening a pipe nobody writes to could block
            // this one for good.
            var loading = Task.Run(() => InputRecording.Load(path, Format));
            // The race against a 20 second delay turns a hang into a failed assert; a refusal ends
            // the loading task first, and the next line takes its exception.
            Assert.True(await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(20))) == loading, $"a {kind} hung the replay");
            var e = await Assert.ThrowsAsync<InputRecordingFormatException>(() => loading);
            Assert.Contains("cannot read the file", e.Message);
        }
        finally { Engine.Hosting.HostileFile.Remove(path); }
    }
}
