namespace ShardfallRush.Engine.Core;

/// <summary>Lets a component adjust itself after <see cref="SceneObject.Instantiate"/> copied it,
/// e.g. to create a fresh rigid body instead of sharing the template's.</summary>
public interface ICloneHook
{
    void OnCloned(Component original);
}
