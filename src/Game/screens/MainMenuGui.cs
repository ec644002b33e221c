using ShardfallRush.Engine.Core;

namespace ShardfallRush.screens;

/// <summary>A marker on the menu scene's GUI object; it holds nothing and does nothing.</summary>
public sealed class MainMenuGui : Component
{
}
