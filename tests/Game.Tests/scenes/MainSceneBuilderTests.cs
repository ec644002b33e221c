/*
 * Checks the game scene as built, through GameSceneFixture. Game code finds its objects by tag or
 * name, so the tests look them up the same way and then check the components they need. Two
 * further tests run the scene on: one lets time pass without a throw, the other loads the scene a
 * second time.
 */
using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Audio;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Physics;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Game.Tests.gameplay;
using ShardfallRush.gameplay;
using ShardfallRush.scenes;

namespace ShardfallRush.Game.Tests.scenes;

public class MainSceneBuilderTests
{
    [Fact]
    public void The_scene_holds_what_the_game_finds_by_tag()
    {
        using var f = new GameSceneFixture();
        var camera = SceneObject.Find("GameCamera")!;
        Assert.NotNull(camera.GetComponent<Camera>());
        Assert.NotNull(camera.GetComponent<PlayingGameScreen>());
        Assert.NotNull(camera.GetComponent<GameCameraController>());
        Assert.NotNull(camera.GetComponent<BannerAddImp>());

        // Exactly one tagged stone may exist at the start. The template must not be found at all,
        // because an active one would be a second stone in play.
        var stone = Assert.Single(SceneObject.FindGameObjectsWithTag("Stone"));
        Assert.NotNull(stone.GetComponent<Rigidbody>());
        Assert.NotNull(stone.GetComponent<SphereCollider>());
        Assert.False(SceneObject.Find("StoneTemplate") != null, "the template stays inactive");

        Assert.NotNull(SceneObject.FindWithTag("AudioPlayer")!.GetComponent<AudioPlayer>());
        Assert.NotNull(SceneObject.FindWithTag("AudioPlayer1")!.GetComponent<AudioPlayer>());
        Assert.NotNull(SceneObject.FindWithTag("GameOver")!.GetComponent<Player>());
        Assert.NotNull(SceneObject.Find("Notification")!.GetComponent<Notification>());
        Assert.NotNull(RequestQarnAdsFull.GetInstance());
    }

    [Fact]
    public void Each_of_the_six_bottles_has_body_pieces_effects_and_sound()
    {
        using var f = new GameSceneFixture();
        var bottles = SceneObject.FindGameObjectsWithTag("bottle1");
        Assert.Equal(6, bottles.Length);
        Assert.All(bottles, b =>
        {
            Assert.NotNull(b.GetComponent<Rigidbody>());
            Assert.NotNull(b.GetComponent<Collider>());
            Assert.NotNull(b.GetComponent<MeshRenderer>());
            Assert.NotNull(b.GetComponent<AudioSource>()!.clip);
            var bottle = b.GetComponent<BottelCollesion>()!;
            Assert.NotNull(bottle.sylender?.GetComponent<MeshRenderer>());
            // The order of the particle systems matters: the first must loop and the second must
            // play once, so adding an effect ahead of them breaks this check.
            var particles = b.GetComponentsInChildren<ParticleSystem>();
            Assert.True(particles.Length >= 2);
            Assert.True(particles[0].loop);
            Assert.False(particles[1].loop);
        });
    }

    [Fact]
    public void Bottles_left_alone_stay_standing_and_whole()
    {
        using var f = new GameSceneFixture();
        // The tap starts play, so the five seconds test the bottles during a game and not while it
        // still waits to begin.
        f.TapToPlay();
        f.Host.RunSeconds(5f);
        Assert.Equal(0, f.BrokenCount);
        // Physics may let a bottle settle slightly, so positions are compared within 0.005 and not
        // exactly.
        Assert.All(f.Bottles, b => Assert.Equal(b.initialPosition, b.transform.position, new Vector3Tolerance(0.005f)));
    }

    [Fact]
    public void Players_kept_from_an_earlier_scene_are_not_made_twice()
    {
        using var f = new GameSceneFixture();
        // The second load meets the players kept from the first one, so each tag must still give a
        // single object.
        f.Host.Scenes.LoadScene(MainSceneBuilder.SceneName);
        f.Host.Frames(2);
        Assert.Single(SceneObject.FindGameObjectsWithTag("AudioPlayer"));
        Assert.Single(SceneObject.FindGameObjectsWithTag("AudioPlayer1"));
        Assert.Single(SceneObject.FindGameObjectsWithTag("GameOver"));
        // Bottles are not kept: the old six go with their scene and six new ones are made, so
        // twelve here would mean that the old ones had stayed.
        Assert.Equal(6, SceneObject.FindGameObjectsWithTag("bottle1").Length);
    }
}
