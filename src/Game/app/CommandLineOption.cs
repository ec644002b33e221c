namespace ShardfallRush.app;

/// <summary>One row of the option table: its name (with the leading dashes), the name of its value
/// (null for a flag), a line of help, and what it does to the options. <see cref="apply"/> throws
/// <see cref="CommandLineException"/> for a bad value.</summary>
public sealed record CommandLineOption(string name, string? valueName, string help, Action<GameOptions, string> apply);
