namespace ShardfallRush.Server.Tests;

/// <summary>The store a test service keeps its scores in.</summary>
public enum StoreKind
{
    Sqlite,
    Postgres,
}
