/*
 * Drives a CameraController on its own in a headless host, with the game state set to playing to
 * show that this camera loops regardless. It is run into its first pan so that position, rotation
 * and direction all have something to restore, and then setCamera must bring back the starting
 * values.
 */
using System.Numerics;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.gameplay;

namespace ShardfallRush.Game.Tests.gameplay;

public class CameraControllerTests
{
    [Fact]
    public void The_menu_camera_loops_whatever_the_game_state_and_setCamera_puts_it_back()
    {
        GameStatics.Reset();
        GameModel._GameState = GameState.GameStatePlaying;
        using var host = new TestHost();
        CameraController camera = null!;
        host.Build(() =>
        {
            var o = new SceneObject("MenuCamera");
            o.transform.position = new Vector3(0, 1, -2);
            camera = o.AddComponent(new CameraController { _SpeedX = 0.1f, _VerticalDistance = 1f, _SpeedRotation = 2f, _HorizontalDistance = -0.1f });
        });
        host.Frame(0);
        // Ten steps of 0.1 cover the vertical distance of 1, so the tenth frame turns the
        // direction to Bottom.
        host.Frames(10);
        Assert.Equal(CameraController.Direction.Bottom, camera.direction);
        host.Until(() => camera.direction == CameraController.Direction.Left, 400);
        Assert.NotEqual(Quaternion.Identity, camera.transform.rotation);
        camera.setCamera();
        Assert.Equal(new Vector3(0, 1, -2), camera.transform.position);
        Assert.Equal(Quaternion.Identity, camera.transform.rotation);
        Assert.Equal(CameraController.Direction.Up, camera.direction);
    }
}
