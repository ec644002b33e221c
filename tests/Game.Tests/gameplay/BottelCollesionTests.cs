/*
 * Covers what a bottle does when something touches it: breaking, scoring, crediting the stone,
 * sounding, raising praise and being reset. Most tests call OnCollisionEnter directly instead of
 * waiting for physics, which lets them choose the order of contacts. Results are read largely from
 * static fields of GameModel, Notification and BottelCollesion, so a test needs a fresh
 * GameSceneFixture, whose constructor resets that shared state before the scene starts.
 */
using System.Numerics;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Physics;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.gameplay;

namespace ShardfallRush.Game.Tests.gameplay;

public class BottelCollesionTests
{
    [Fact]
    public void A_stone_breaks_a_standing_bottle_once_for_ten_points()
    {
        using var f = new GameSceneFixture();
        var bottle = f.Bottles[0];
        bottle.OnCollisionEnter(f.StoneObject);
        // The repeated contact must change nothing: the score stays at 10 and the count at 1.
        bottle.OnCollisionEnter(f.StoneObject);

        Assert.Equal(10, GameModel._TotalScore);
        Assert.Equal(1, GameModel._BottleCollide);
        Assert.True(bottle._collisionHaveDone);
        Assert.True(BottelCollesion._stoneCollideWithBottel);
        Assert.True(Notification.mCanIncrseNotification);
        Assert.False(bottle.GetComponent<Collider>()!.enabled);
        Assert.False(bottle.GetComponent<MeshRenderer>()!.enabled);
        Assert.False(bottle.sylender!.GetComponent<MeshRenderer>()!.enabled);
        var particles = bottle.GetComponentsInChildren<ParticleSystem>();
        Assert.False(particles[0].rendererEnabled);
        Assert.True(particles[1].isPlaying);
    }

    [Fact]
    public void Another_bottle_breaks_it_and_untagged_objects_do_not()
    {
        using var f = new GameSceneFixture();
        var (first, second) = (f.Bottles[0], f.Bottles[1]);
        // The surface touches standing bottles too, so contact with it must not break them.
        first.OnCollisionEnter(SceneObject.Find("Surface")!);
        Assert.False(first._collisionHaveDone);

        first.OnCollisionEnter(second.sceneObject);
        Assert.True(first._collisionHaveDone);
        Assert.Equal(10, GameModel._TotalScore);
    }

    [Fact]
    public void A_stone_is_credited_with_the_bottles_its_throw_knocked_in_whatever_order_contacts_arrive()
    {
        using var f = new GameSceneFixture();
        var stone = f.StoneObject.GetComponent<StoneMovement>()!;
        var (front, behind, far) = (f.Bottles[0], f.Bottles[1], f.Bottles[4]);
        // Both bottles break here for 20 points, while the stone has touched nothing and has no
        // credit yet.
        behind.OnCollisionEnter(front.sceneObject);   // the neighbours' contact is reported first
        front.OnCollisionEnter(behind.sceneObject);
        Assert.False(stone.countsAsHit);

        // The front bottle is already broken, so this contact adds no points but must still credit
        // the stone. The far bottle then brings the score from 20 to 30.
        front.OnCollisionEnter(f.StoneObject);        // then the stone's, on a bottle already broken
        Assert.True(stone.countsAsHit);
        far.OnCollisionEnter(front.sceneObject);
        Assert.Equal(30, GameModel._TotalScore);
    }

    [Fact]
    public void The_breaking_sound_plays_only_with_the_sound_on()
    {
        using var silent = new GameSceneFixture(sound: false);
        silent.Bottles[0].OnCollisionEnter(silent.StoneObject);
        Assert.False(silent.Bottles[0].GetComponent<Engine.Audio.AudioSource>()!.isPlaying);
        // Ended early so that two hosts do not run side by side. The using statement disposes it
        // again at the end of the method, so disposal has to tolerate a second call.
        silent.Dispose();

        using var loud = new GameSceneFixture(sound: true);
        loud.Bottles[0].OnCollisionEnter(loud.StoneObject);
        Assert.True(loud.Bottles[0].GetComponent<Engine.Audio.AudioSource>()!.isPlaying);
    }

    [Theory]
    [InlineData(2, -1)]
    [InlineData(3, Notification.K_GOOD_NOT_IMAGE)]
    [InlineData(4, -1)]
    [InlineData(5, Notification.K_EXELLENT_NOT_IMAGE)]
    [InlineData(6, -1)]
    [InlineData(7, Notification.K_AWESOME_NOT_IMAGE)]
    [InlineData(8, Notification.K_AWESOME_NOT_IMAGE)]
    public void A_hit_raises_the_praise_of_its_streak(int streak, int praise)
    {
        using var f = new GameSceneFixture();
        // The streak is set by hand and judged as it stands when the stone hits. A praise of -1 in
        // the data means that none may be raised, in which case the image id is not compared.
        GameModel.mConcurrentShoot1 = streak;
        f.Bottles[0].OnCollisionEnter(f.StoneObject);

        Assert.Equal(praise >= 0, Notification.mIsShowNotification);
        if (praise >= 0) Assert.Equal(praise, Notification.mImage_Id);
        Assert.Equal(streak >= 7, GameModel.mIsPlayingAwesome);
    }

    [Fact]
    public void A_reset_stands_the_bottle_where_the_scene_placed_it_at_rest()
    {
        using var f = new GameSceneFixture();
        var bottle = f.Bottles[2];
        // The builder's positions mark where a bottle stands, whereas the transform sits at its
        // middle, hence the added half height.
        var placed = ShardfallRush.scenes.MainSceneBuilder.BottlePositions[2] + new Vector3(0, ShardfallRush.scenes.MainSceneBuilder.BottleHeight / 2f, 0);
        Assert.Equal(placed, bottle.initialPosition);
        bottle.OnCollisionEnter(f.Bottles[0].sceneObject);
        // With its collider switched off by the break, the bottle sinks through the surface, so
        // the reset has a real displacement and velocity to undo.
        f.Host.Frames(20);
        Assert.True(bottle.transform.position.Y < placed.Y - 0.1f, "a broken bottle falls through the surface");
        // Cleared first so that the later check proves ResetBottle raises the flag itself.
        BottelCollesion._stoneCollideWithBottel = false;

        bottle.ResetBottle();
        bottle._collisionHaveDone = false;

        Assert.Equal(placed, bottle.transform.position);
        Assert.Equal(Quaternion.Identity, bottle.transform.rotation);
        Assert.Equal(Vector3.Zero, bottle.GetComponent<Rigidbody>()!.velocity);
        Assert.True(bottle.GetComponent<Collider>()!.enabled);
        Assert.True(bottle.GetComponent<MeshRenderer>()!.enabled);
        Assert.True(bottle.GetComponentsInChildren<ParticleSystem>()[0].rendererEnabled);
        Assert.Equal(0, GameModel._BottleCollide);
        Assert.True(BottelCollesion._stoneCollideWithBottel);
        Assert.True(f.WaitingStone!.countsAsHit, "the stone judged next costs no stone");
        Assert.Contains("reset", f.Host.LogLines);
    }
}
