using System.Numerics;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Gui;

/// <summary>An open scroll view: where its content's origin lies on screen, what of it is visible,
/// and what its bar shows.</summary>
internal readonly record struct ScrollFrame(Rect position, Vector2 origin, Rect clip, bool showBar, float scrollY, float maxY, float contentHeight);
