namespace ShardfallRush.Server.storage;

/// <summary>One stored best score: the name and country as the game sent them (spaces as '_').</summary>
public readonly record struct ScoreRecord(string Name, string Country, long Score);
