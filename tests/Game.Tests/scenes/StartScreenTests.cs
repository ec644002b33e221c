/*
 * Drives the start scene in a test host by tapping pictures it has drawn, then checks what the
 * taps left in the static GameModel and which scene became active. The tap helpers look a button
 * up by texture name, so they depend on what the scene has just drawn. Because GameModel is
 * static, its state is reset before the host is built and again after it is disposed.
 */
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.scenes;

namespace ShardfallRush.Game.Tests.scenes;

public class StartScreenTests : IDisposable
{
    private readonly TestHost _host;

    public StartScreenTests()
    {
        GameStatics.Reset();
        _host = new TestHost(480, 800, registerScenes: SceneCatalog.RegisterAll).Start(SceneCatalog.StartScene);
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    private void TapClassic() => _host.TapDrawn(ResourceManifest.LevelChoose(1));
    private void TapTimeAttack() => _host.TapDrawn(ResourceManifest.LevelChoose(2));
    private void TapMinutes() => TapFaceOf(ResourceManifest.LevelTimeButton, ResourceManifest.LevelTimeButtonCount, "the length button");
    private void TapSound() => TapFaceOf(ResourceManifest.LevelSoundButton, ResourceManifest.LevelSoundButtonCount, "the sound button");

    /// <summary>Taps a button that shows one of several faces, whichever it shows now.</summary>
    private void TapFaceOf(Func<int, string> face, int count, string description)
    {
        // Repeated taps change the picture on the button, so matching one fixed name would fail on
        // the second tap; the set accepts the names numbered 1 to count.
        var faces = Enumerable.Range(1, count).Select(face).ToHashSet();
        _host.TapCentreOf(_host.FindDrawn(c => faces.Contains(c.textureName), description));
    }

    [Fact]
    public void Classic_prepares_a_classic_game_and_loads_the_game_scene()
    {
        TapClassic();
        _host.Frame();
        Assert.Equal(MainSceneBuilder.SceneName, _host.Scenes.activeSceneName);
        Assert.Equal(PlayMode.Classic, GameModel._GamePlayMode);
        Assert.Equal(GameState.GameStateStanding, GameModel._GameState);
    }

    [Fact]
    public void Time_attack_takes_the_chosen_length_and_the_length_wraps_after_six()
    {
        var screen = _host.Runtime.Scenes.objects[0].GetComponent<StartScreen>()!;
        // Seven taps from a length of 1 give 2, 3, 4, 5, 6, then wrap to 1 and end on 2.
        for (int i = 0; i < 7; i++) TapMinutes();
        Assert.Equal(2, screen.minutes);
        Assert.True(_host.DrewTexture(ResourceManifest.LevelTimeButton(2)));

        TapTimeAttack();
        _host.Frame();
        Assert.Equal(PlayMode.TimeAttack, GameModel._GamePlayMode);
        Assert.Equal(2, GameModel._TimeSelected);
        Assert.Equal(MainSceneBuilder.SceneName, _host.Scenes.activeSceneName);
    }

    [Fact]
    public void The_sound_button_cycles_three_tracks_then_silence()
    {
        Assert.True(GameModel._isSoundEnabled);
        var seen = new List<(bool, int)>();
        for (int i = 0; i < 4; i++)
        {
            TapSound();
            seen.Add((GameModel._isSoundEnabled, GameModel._SoundSelected));
        }
        // The silent step keeps track number 3 and only clears the enabled flag; the fourth tap
        // then enables sound and returns to track 1.
        Assert.Equal(new[] { (true, 2), (true, 3), (false, 3), (true, 1) }, seen);
    }
}
