namespace ShardfallRush.Fuzz;

/// <summary>An input that did not end in its target's documented result or error, and the file it was written to.</summary>
public sealed record FuzzFault(string Kind, string Detail, string? InputFile);
