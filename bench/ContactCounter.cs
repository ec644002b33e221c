using ShardfallRush.Engine.Core;

namespace ShardfallRush.Bench;

/// <summary>Counts the contact begins its object receives, across all instances.</summary>
internal sealed class ContactCounter : Component
{
    public static int count;
    public override void OnCollisionEnter(SceneObject other) => count++;
}
