using System.Collections;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Tests;

/// <summary>A component that writes each engine callback it gets into a shared list, as "label:Callback".</summary>
public class Recorder : Component
{
    private readonly List<string> _calls;
    private readonly string _label;

    public Recorder(List<string> calls, string label) { _calls = calls; _label = label; }

    public IReadOnlyList<string> calls => _calls;
    protected void Note(string what) => _calls.Add(_label + ":" + what);

    public override void Awake() => Note("Awake");
    public override void Start() => Note("Start");
    public override void FixedUpdate() => Note("FixedUpdate");
    public override void Update() => Note("Update");
    public override void OnGui() => Note("OnGui");
    public override void OnCollisionEnter(SceneObject other) => Note("Contact " + other.name);
    public override void OnApplicationPause(bool paused) => Note("Pause " + paused);
    public override void OnDestroy() => Note("OnDestroy");

    /// <summary>Starts a routine that notes "label:name" each time it resumes after yielding <paramref name="wait"/>.</summary>
    public ShardfallRush.Engine.Routines.Routine Loop(string name, Func<object?> wait, int times = int.MaxValue) => StartRoutine(LoopBody(name, wait, times), name);

    private IEnumerator LoopBody(string name, Func<object?> wait, int times)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait();
            Note(name);
        }
    }
}
