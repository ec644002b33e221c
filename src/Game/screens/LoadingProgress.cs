namespace ShardfallRush.screens;

// Stand-in until the start-up work lands.
public sealed class LoadingProgress : ShardfallRush.Engine.Core.Component { public static bool _isProgressRuning; }
