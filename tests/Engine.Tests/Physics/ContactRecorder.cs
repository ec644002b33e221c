/*
 * Keeps contact begins in arrival order, repeats included, so that a test can tell one touch from
 * several.
 */
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Tests.Physics;

/// <summary>Records every contact begin its object receives.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<SceneObject> contacts = new();
    public override void OnCollisionEnter(SceneObject other) => contacts.Add(other);
    public int CountWith(SceneObject other) => contacts.Count(o => o == other);
}
