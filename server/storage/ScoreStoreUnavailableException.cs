namespace ShardfallRush.Server.storage;

/// <summary>The score database cannot be reached or written just now (the service answers 503 and
/// keeps trying); the inner exception says why.</summary>
public sealed class ScoreStoreUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
