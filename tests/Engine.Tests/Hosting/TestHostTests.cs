/*
 * Tests the test harness itself: how TestHost steps frames, turns taps into touches, finds drawn
 * things and components, loads scenes, waits, and looks after its data folder. TouchLog and
 * TapBoard are small components put into the scene with host.Build; the host then runs frames, and
 * the asserts read what the components collected. Time, Settings, Application and the input are
 * static and belong to the running host, so each test keeps one host at a time and disposes it at
 * the end.
 */
using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Storage;

namespace ShardfallRush.Engine.Tests.Hosting;

public class TestHostTests
{
    /// <summary>
    /// Notes the first touch once per frame that has one, so the list shows both the phases and how
    /// many frames a gesture took.
    /// </summary>
    private sealed class TouchLog : Component
    {
        public readonly List<(TouchPhase phase, Vector2 position)> seen = new();
        public override void Update()
        {
            if (Engine.Input.Input.touchCount > 0)
            {
                var t = Engine.Input.Input.GetTouch(0);
                seen.Add((t.phase, t.position));
            }
        }
    }

    [Fact]
    public void Each_frame_advances_the_clock_by_one_step_unless_asked_otherwise()
    {
        using var host = new TestHost();
        host.Frames(10);
        // The step is widened to double before multiplying, so that no float rounding of the
        // product spoils the nine decimal places compared.
        Assert.Equal(10 * (double)Time.FixedDeltaTime, Time.timeAsDouble, 9);
        host.RunSeconds(1);
        // The count includes the ten steps of the frames above, which leaves 50 for the one
        // second, at 0.02 s a step.
        Assert.Equal(60, Time.fixedStepCount);
    }

    [Fact]
    public void Tap_and_swipe_give_touches_in_touch_space()
    {
        using var host = new TestHost(480, 800);
        TouchLog log = null!;
        host.Build(() => log = new SceneObject("t").AddComponent<TouchLog>());
        host.Frame();
        host.Tap(10, 20);
        // Tap measures y from the top and touches measure it from the bottom: 800 - 20 = 780.
        Assert.Equal(new[] { (TouchPhase.Began, new Vector2(10, 780)), (TouchPhase.Ended, new Vector2(10, 780)) }, log.seen);
        log.seen.Clear();
        host.Swipe(new Vector2(100, 700), new Vector2(100, 400), moves: 3);
        // The three moves come between the press and the release, so a swipe gives five entries.
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended }, log.seen.Select(s => s.phase));
        Assert.Equal(new Vector2(100, 400), log.seen[^1].position);
    }

    /// <summary>Two overlapping buttons and a texture; the later-drawn "Play" lies above the other, and a
    /// scroll view shows only the top of a long list.</summary>
    private sealed class TapBoard : Component
    {
        public readonly Texture2D star = Texture2D.Solid(Color.white);
        public readonly List<string> clicked = new();
        public override void OnGui()
        {
            Engine.Gui.Gui.DrawTexture(new Rect(300, 500, 40, 60), star);
            if (Engine.Gui.Gui.Button(new Rect(0, 0, 200, 100), "Play")) clicked.Add("under");
            // The tags are not part of the text TapText compares, so "Play" matches both buttons
            // and the drawing order decides.
            if (Engine.Gui.Gui.Button(new Rect(100, 50, 200, 100), "<b>Play</b>")) clicked.Add("over");
            // The view shows only content from 0 to 50, so the label at 400 is drawn but clipped
            // away.
            Engine.Gui.Gui.BeginScrollView(new Rect(0, 600, 100, 50), default, new Rect(0, 0, 100, 500));
            Engine.Gui.Gui.Label(new Rect(0, 400, 100, 40), "Far down");
            Engine.Gui.Gui.EndScrollView();
        }
    }

    [Fact]
    public void TapText_and_TapDrawn_tap_the_centre_of_the_topmost_match_of_the_last_gui_pass()
    {
        using var host = new TestHost(480, 800);
        TapBoard board = null!;
        TouchLog log = null!;
        host.Build(() => { board = new SceneObject("b").AddComponent<TapBoard>(); log = board.sceneObject.AddComponent<TouchLog>(); });
        host.Frame();

        host.TapText("Play");
        Assert.Equal(new[] { "over" }, board.clicked);
        // The upper button's centre is (100 + 200/2, 50 + 100/2) = (200, 100), and 800 - 100 gives
        // 700 in touch space.
        Assert.Equal(new Vector2(200, 700), log.seen[0].position);

        log.seen.Clear();
        host.TapDrawn(board.star);
        // The texture's centre is (320, 530), and 800 - 530 = 270.
        Assert.Equal(new Vector2(320, 270), log.seen[0].position);

        var missing = Assert.Throws<InvalidOperationException>(() => host.TapText("Quit"));
        Assert.Contains("Button \"Play\"", missing.Message);
        // A clipped label counts as missing, since a tap at its place could not reach it.
        Assert.Throws<InvalidOperationException>(() => host.TapText("Far down"));
    }

    [Fact]
    public void A_restart_keeps_the_data_folder_and_its_settings_and_the_last_host_removes_it()
    {
        var host = new TestHost();
        var folder = host.dataFolder;
        Settings.SetString("PlayerName", "Ann");
        // Restart returns a new host that takes over the folder, so the variable is replaced and
        // only the last host is disposed.
        host = host.Restart();
        Assert.Equal(folder, host.dataFolder);
        Assert.Equal("Ann", Settings.GetString("PlayerName"));
        host.Dispose();
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void A_given_data_folder_is_left_in_place()
    {
        var folder = Directory.CreateTempSubdirectory("shardfall-host-").FullName;
        try
        {
            // The host is disposed at the end of this statement, and the settings file has to be
            // on disk by then. The host deletes only a folder it made itself, so the test removes
            // this one.
            using (new TestHost(dataFolder: folder)) Settings.SetInt("a", 1);
            Assert.True(File.Exists(Path.Combine(folder, "settings.json")));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Components_can_be_found_by_type()
    {
        using var host = new TestHost();
        TouchLog a = null!, b = null!;
        host.Build(() => { a = new SceneObject("a").AddComponent<TouchLog>(); b = new SceneObject("b").AddComponent<TouchLog>(); });
        b.sceneObject.SetActive(false);
        Assert.Same(a, host.FindComponent<TouchLog>());
        // The inactive component is found too, and the result is in the order of creation.
        Assert.Equal(new[] { a, b }, host.FindComponents<TouchLog>());
        Assert.Null(host.FindComponent<Recorder>());
    }

    [Fact]
    public void Load_scene_applies_the_load_in_one_frame()
    {
        using var host = new TestHost(registerScenes: s => { s.Register("A", () => new SceneObject("a")); s.Register("B", () => new SceneObject("b")); });
        host.Start("A").LoadScene("B");
        Assert.Equal("B", Application.loadedSceneName);
        Assert.NotNull(SceneObject.Find("b"));
        Assert.Null(SceneObject.Find("a"));
    }

    [Fact]
    public void Only_the_frame_that_builds_a_loaded_scene_says_so()
    {
        using var host = new TestHost(registerScenes: s => { s.Register("A", () => new SceneObject("a")); s.Register("B", () => new SceneObject("b")); });
        host.Start("A");
        // Start leaves the flag down, so the load that follows is what raises it.
        Assert.False(host.Runtime.builtSceneThisFrame);
        Application.LoadLevel("B");
        Assert.False(host.Runtime.builtSceneThisFrame); // asked for, built in the next frame
        host.Frame();
        Assert.True(host.Runtime.builtSceneThisFrame);
        Assert.NotNull(SceneObject.Find("b"));
        host.Frame();
        Assert.False(host.Runtime.builtSceneThisFrame);
    }

    [Fact]
    public void Wait_until_gives_up_after_its_real_time()
    {
        using var host = new TestHost();
        // The condition can never hold, so the real-time limit ends the wait, and WaitUntil
        // answers false instead of throwing.
        Assert.False(host.WaitUntil(() => false, realSeconds: 0.05));
        host.WaitFor(() => Time.frameCount >= 3);
    }

    [Fact]
    public void A_wait_that_fails_names_what_it_waited_for_and_what_was_drawn()
    {
        using var host = new TestHost();
        host.Build(() => new SceneObject("Board").AddComponent<TapBoard>());
        int frames = 0;

        // The condition adds one at each check, so ten frames end the wait long before the count
        // reaches 100.
        var failure = Assert.Throws<WaitFailedException>(() => host.Until(() => ++frames > 100, 10));

        // Without a description the message quotes the source text of the condition, so rewording
        // the lambda means changing this string too.
        Assert.Contains("++frames > 100", failure.Message);
        Assert.Contains("10 frames", failure.Message);
        // The list of what was drawn includes the clipped label, which TapText refuses to tap.
        Assert.Contains("\"Far down\"", failure.Message);
        host.Until("the count to pass 20", () => ++frames > 20);
    }
}
