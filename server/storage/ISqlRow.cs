namespace ShardfallRush.Server.storage;

/// <summary>The current row of a query, by column number.</summary>
public interface ISqlRow
{
    string Text(int column);
    long Int64(int column);
}
