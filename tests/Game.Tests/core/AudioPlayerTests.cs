/*
 * Checks two sound components, AudioPlayer for background music and numbered cues and Player for a
 * one-shot sound, by running them in a TestHost and reading the state of their AudioSource. The
 * tests, apart from the last, build their scene through MusicPlayer or GameOverPlayer, which run
 * one frame before handing over the component. They then set the class-wide GameModel switches and
 * call PlaySound or StopSound. RunSeconds carries playback past the end of a clip, which tells
 * looping from single playback.
 */
using ShardfallRush.core;
using ShardfallRush.Engine.Audio;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;

namespace ShardfallRush.Game.Tests.core;

public sealed class AudioPlayerTests : IDisposable
{
    private const string EmptyScene = "Empty";
    private readonly TestHost _host;
    // Tracks of two seconds; the cue lasts half a second.
    private readonly AudioClip[] _tracks = { Clip("track1", 2f), Clip("track2", 2f), Clip("track3", 2f) };
    private readonly AudioClip _cue = Clip("cue", 0.5f);

    public AudioPlayerTests()
    {
        // GameModel is class-wide and outlives a test, so it is reset here and again in Dispose.
        // The tests count on the reset leaving sound off and track 1 selected.
        GameStatics.Reset();
        _host = new TestHost(480, 800, registerScenes: s => s.Register(EmptyScene, () => { }));
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// Silent samples at 8000 per second: 0.5 seconds gives 4000 of them, 2 seconds gives 16000.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(seconds * 8000)], 1, 8000);

    private (AudioPlayer player, AudioSource source) MusicPlayer()
    {
        AudioPlayer player = null!;
        _host.Build(() =>
        {
            var o = new SceneObject("Music", "AudioPlayer");
            o.AddComponent<AudioSource>();
            player = o.AddComponent<AudioPlayer>();
            player._SoundBg = new AudioClip?[] { _tracks[0], _tracks[1], _tracks[2] };
        });
        _host.Frame();
        return (player, player.GetComponent<AudioSource>()!);
    }

    private (Player player, AudioSource source) GameOverPlayer(bool loop)
    {
        Player player = null!;
        _host.Build(() =>
        {
            var o = new SceneObject("GameOverSound", "GameOver");
            // The loop flag is set on the source itself, because Player leaves it alone while
            // AudioPlayer overwrites it.
            o.AddComponent<AudioSource>().loop = loop;
            player = o.AddComponent<Player>();
            player._Sound = new AudioClip?[] { _cue };
        });
        _host.Frame();
        return (player, player.GetComponent<AudioSource>()!);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Background_music_plays_the_chosen_track_looping(int track)
    {
        var (player, source) = MusicPlayer();
        GameModel._isSoundEnabled = true;
        // _SoundSelected counts from 1, so 3 picks index 2.
        GameModel._SoundSelected = track;

        player.PlaySound();
        // Three seconds outlast the two-second track, so music that is still playing must have
        // looped.
        _host.RunSeconds(3f);

        Assert.Same(_tracks[track - 1], source.clip);
        Assert.True(source.loop);
        Assert.True(player.IsAudioPlaying());
    }

    [Fact]
    public void Sound_switch_off_leaves_silence_but_stop_still_stops()
    {
        var (player, source) = MusicPlayer();
        // Sound is off after the reset, so both forms of PlaySound must return without even
        // assigning a clip.
        player.PlaySound();
        player.PlaySound(1);
        Assert.False(player.IsAudioPlaying());
        Assert.Null(source.clip);

        GameModel._isSoundEnabled = true;
        player.PlaySound();
        // The music started with sound on; StopSound must still work once the switch is off.
        GameModel._isSoundEnabled = false;
        player.StopSound();

        Assert.False(player.IsAudioPlaying());
    }

    [Fact]
    public void Choosing_another_track_restarts_the_music_with_it()
    {
        var (player, source) = MusicPlayer();
        GameModel._isSoundEnabled = true;
        player.PlaySound();
        _host.RunSeconds(1f);

        // The first track is halfway through here, so PlaySound has to swap the clip of music that
        // is already running.
        GameModel._SoundSelected = 2;
        player.PlaySound();

        Assert.Same(_tracks[1], source.clip);
        Assert.True(source.loop);
        Assert.True(player.IsAudioPlaying());
    }

    [Fact]
    public void Stopped_music_starts_again_from_the_chosen_track()
    {
        var (player, source) = MusicPlayer();
        GameModel._isSoundEnabled = true;
        player.PlaySound();
        player.StopSound();
        Assert.False(player.IsAudioPlaying());

        player.PlaySound();

        Assert.Same(_tracks[0], source.clip);
        Assert.True(player.IsAudioPlaying());
    }

    [Fact]
    public void Numbered_cue_plays_once()
    {
        var (player, source) = MusicPlayer();
        GameModel._isSoundEnabled = true;
        player.PlaySound();

        // The argument counts from 0 in the same _SoundBg list, so 2 is the third track, which
        // _SoundSelected reaches as 3. A cue also clears the loop flag that the music set.
        player.PlaySound(2);
        Assert.Same(_tracks[2], source.clip);
        Assert.False(source.loop);
        Assert.True(player.IsAudioPlaying());

        _host.RunSeconds(2.1f);
        Assert.False(player.IsAudioPlaying());
    }

    [Fact]
    public void Cue_index_outside_the_list_plays_nothing_and_is_logged()
    {
        var (player, source) = MusicPlayer();
        GameModel._isSoundEnabled = true;

        // The list holds indexes 0 to 2; 5 must end in a log line and not in an exception.
        player.PlaySound(5);

        Assert.False(player.IsAudioPlaying());
        Assert.Contains(_host.LogLines, l => l.Contains("no clip 5"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_shot_player_logs_and_keeps_the_scene_looping_setting(bool loop)
    {
        var (player, source) = GameOverPlayer(loop);
        GameModel._isSoundEnabled = true;

        player.PlaySound(0);

        Assert.Same(_cue, source.clip);
        Assert.Equal(loop, source.loop);
        Assert.True(player.IsAudioPlaying());
        Assert.Single(_host.LogLines, l => l.EndsWith("play sound in menu"));
        // One second outlasts the half-second cue: a looping source still plays and a non-looping
        // one has stopped, so the expected answer equals loop itself.
        _host.RunSeconds(1f);
        Assert.Equal(loop, player.IsAudioPlaying());
    }

    [Fact]
    public void One_shot_player_is_silent_while_the_sound_is_off()
    {
        var (player, _) = GameOverPlayer(false);

        player.PlaySound(0);

        Assert.False(player.IsAudioPlaying());
        Assert.DoesNotContain(_host.LogLines, l => l.EndsWith("play sound in menu"));
    }

    [Fact]
    public void Players_and_their_music_survive_a_scene_load()
    {
        var (music, _) = MusicPlayer();
        GameOverPlayer(false);
        GameModel._isSoundEnabled = true;
        music.PlaySound();

        _host.Start(EmptyScene);

        // Finding the same instance by tag shows that the object was carried over the load.
        Assert.Same(music, SceneObject.FindWithTag("AudioPlayer")?.GetComponent<AudioPlayer>());
        Assert.NotNull(SceneObject.FindWithTag("GameOver")?.GetComponent<Player>());
        Assert.True(music.IsAudioPlaying());
    }

    [Fact]
    public void Player_without_a_source_of_its_own_gets_one()
    {
        AudioPlayer player = null!;
        _host.Build(() =>
        {
            // No AudioSource is added here, so the player has to supply one before it can play.
            player = new SceneObject("Music", "AudioPlayer").AddComponent<AudioPlayer>();
            player._SoundBg = new AudioClip?[] { _tracks[0] };
        });
        _host.Frame();
        GameModel._isSoundEnabled = true;

        player.PlaySound();

        Assert.True(player.IsAudioPlaying());
        Assert.NotNull(player.GetComponent<AudioSource>());
    }
}
