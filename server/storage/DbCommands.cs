/*
 * Builds a command on the given connection with its values as parameters, leaving running it to
 * the caller.
 */
using System.Data.Common;

namespace ShardfallRush.Server.storage;

/// <summary>Statements for ADO.NET connections.</summary>
public static class DbCommands
{
    /// <summary>A command with its values bound as parameters.</summary>
    public static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string name, object value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        // Null leaves the command without a transaction, as for plain reads.
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            command.Parameters.Add(p);
        }
        // Ownership passes to the caller, which has to dispose the command.
        return command;
    }
}
