/*
 * Checks the camera loop of the game scene: a push forward and back, then pans to the right and
 * left, then the start again. Start builds a host with one camera in a given game state, and the
 * tests step it frame by frame and read its direction and transform. The loop moves in the paused
 * and completed states used here and stands still while playing or standing.
 */
using System.Numerics;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.gameplay;

namespace ShardfallRush.Game.Tests.gameplay;

public class GameCameraControllerTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The statics are reset before the
    /// state is set, so that the reset cannot undo the chosen state.
    /// </summary>
    private static (TestHost host, GameCameraController camera) Start(GameState state, float speedX = 0.1f, float distance = 1f)
    {
        GameStatics.Reset();
        GameModel._GameState = state;
        var host = new TestHost();
        GameCameraController camera = null!;
        host.Build(() =>
        {
            var o = new SceneObject("GameCamera");
            o.transform.position = new Vector3(0, 1, -2);
            camera = o.AddComponent(new GameCameraController { _SpeedX = speedX, _VerticalDistance = distance, _SpeedRotation = 2f, _HorizontalDistance = -0.1f });
        });
        host.Frame(0);
        return (host, camera);
    }

    [Fact]
    public void The_push_goes_ten_steps_forward_ten_back_and_snaps_onto_the_start()
    {
        var (host, camera) = Start(GameState.GameStatePaused);
        using var _ = host;
        var directions = new List<GameCameraController.Direction>();
        for (int i = 0; i < 22; i++)
        {
            host.Frame();
            directions.Add(camera.direction);
        }
        // Index i holds the direction after frame i + 1. Ten steps of 0.1 cover the distance of 1,
        // so frame 10 turns back and frame 20 ends the return.
        Assert.Equal(GameCameraController.Direction.Bottom, directions[9]);
        Assert.Equal(GameCameraController.Direction.Up, directions[8]);
        Assert.Equal(GameCameraController.Direction.Vertical, directions[19]);
        Assert.Equal(GameCameraController.Direction.Right, directions[20]);
        // The comparison is exact although adding and subtracting 0.1f can leave a rounding error,
        // so the camera has to be set onto its start.
        Assert.Equal(new Vector3(0, 1, -2), camera.transform.position);
    }

    [Fact]
    public void The_pans_swing_right_then_left_past_the_start_and_back_to_the_start_heading()
    {
        var (host, camera) = Start(GameState.GameStateCompleted, speedX: 0.5f);
        using var _ = host;
        var seen = new List<GameCameraController.Direction>();
        for (int i = 0; i < 400 && seen.Count < 6; i++)
        {
            host.Frame();
            // Records changes of direction only. At 0.5 a frame the first frame is still Up and
            // the second turns to Bottom; a step of 1 or more would lose the Up entry.
            if (seen.Count == 0 || seen[^1] != camera.direction) seen.Add(camera.direction);
        }
        Assert.Equal(new[]
        {
            GameCameraController.Direction.Up, GameCameraController.Direction.Bottom, GameCameraController.Direction.Vertical,
            GameCameraController.Direction.Right, GameCameraController.Direction.Left, GameCameraController.Direction.HoriZontal,
        }, seen.Take(6));
        host.Until(() => camera.direction == GameCameraController.Direction.Up, 400);
        Assert.Equal(Quaternion.Identity, camera.transform.rotation);
    }

    [Theory]
    [InlineData(GameState.GameStatePlaying)]
    [InlineData(GameState.GameStateStanding)]
    public void The_loop_is_frozen_while_a_game_runs_or_waits_for_its_tap(GameState state)
    {
        var (host, camera) = Start(state);
        using var _ = host;
        // A running loop would leave Up after 10 frames, so 30 are enough to show that it is
        // frozen.
        host.Frames(30);
        Assert.Equal(new Vector3(0, 1, -2), camera.transform.position);
        Assert.Equal(GameCameraController.Direction.Up, camera.direction);
    }

    [Fact]
    public void SetCamera_puts_the_camera_back_at_its_start_and_restarts_the_loop()
    {
        var (host, camera) = Start(GameState.GameStatePaused, speedX: 0.5f);
        using var _ = host;
        // At 0.5 a frame the push takes two frames out and two back, so after 12 the camera is
        // past it and into the pans.
        host.Frames(12);
        Assert.NotEqual(GameCameraController.Direction.Up, camera.direction);
        camera.setCamera();
        Assert.Equal(new Vector3(0, 1, -2), camera.transform.position);
        Assert.Equal(Quaternion.Identity, camera.transform.rotation);
        Assert.Equal(GameCameraController.Direction.Up, camera.direction);
        camera.SetPosition();
        Assert.Equal(new Vector3(0, 1, -2), camera.transform.position);
    }
}
