using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Ui;

/// <summary>Plays a keyed animation on its object: <see cref="evaluate"/> is called every frame with the
/// playback time in seconds (wrapped when looping). <see cref="ResetTime"/> restarts it.</summary>
public sealed class Animator : Component
{
    public float playbackTime { get; private set; }
    public float length { get; set; } = 1f;
    public bool loop { get; set; }
    public float speed { get; set; } = 1f;
    public Action<SceneObject, float>? evaluate { get; set; }

    public void ResetTime(float time = 0f) { playbackTime = time; evaluate?.Invoke(sceneObject, playbackTime); }

    public override void Update()
    {
        playbackTime += Time.deltaTime * speed;
        if (loop && length > 0) playbackTime %= length;
        else if (playbackTime > length) playbackTime = length;
        evaluate?.Invoke(sceneObject, playbackTime);
    }
}
