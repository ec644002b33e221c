namespace ShardfallRush.screens;

// Stand-in until the start-up work lands.
public sealed class LoadingScriptOnAdd : ShardfallRush.Engine.Core.Component { public static bool _isLaodingScene; }
