using System.Numerics;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.gameplay;

/// <summary>A scripted player for demonstration runs: taps to play after a second, then flicks the
/// waiting stone on a fixed plan (hits first, to raise a praise picture, then misses that end a Classic
/// game). Only a demo run adds it to the scene; the game never does.</summary>
public sealed class AutoplayDemo : Component
{
    /// <summary>Horizontal swipe of each flick, in design pixels; large swipes miss on purpose.</summary>
    public static readonly float[] FlickPlan = { 0, 10, -10, 0, 240, -240, 240 };
    public const float FirstTapAt = 1.0f;
    public const float FlickInterval = 1.8f;
    /// <summary>Upward length of each flick, in design pixels.</summary>
    public const float FlickRise = 60f;

    private int _nextFlick;
    private float _nextFlickAt;

    public override void FixedUpdate()
    {
        if (GameModel._GameState == GameState.GameStateStanding)
        {
            if (Time.time >= FirstTapAt)
            {
                GameModel._GameState = GameState.GameStatePlaying;
                _nextFlickAt = Time.time + 0.5f;
            }
            return;
        }
        if (GameModel._GameState != GameState.GameStatePlaying || GameModel._IsGameOver) return;
        if (_nextFlick >= FlickPlan.Length || Time.time < _nextFlickAt) return;

        var stone = WaitingStone();
        if (stone == null) return;
        float sx = Screen.width / 480f, sy = Screen.height / 800f;
        var start = new Vector2(240 * sx, 120 * sy);
        var end = start + new Vector2(FlickPlan[_nextFlick] * sx, FlickRise * sy);
        stone.ScriptedFlick(start, end);
        _nextFlick++;
        _nextFlickAt = Time.time + FlickInterval;
    }

    private static StoneMovement? WaitingStone()
    {
        foreach (var o in SceneObject.FindGameObjectsWithTag("Stone"))
            if (o.GetComponent<StoneMovement>() is { isStoneThrown: false } stone) return stone;
        return null;
    }
}
