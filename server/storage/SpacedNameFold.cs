namespace ShardfallRush.Server.storage;

/// <summary>Statements that file stored records whose name or country holds a space (written by an
/// earlier version of the service, by a client that sends spaces, or by another program) under the
/// form submissions are filed in, every space as '_', so that one player is one record: where several
/// records become one, the best of them (the higher score, on a tie the earlier moment) is kept. SQLite
/// and PostgreSQL both run them, in this order; a store runs them when it opens, and they change nothing
/// where no stored name or country holds a space.</summary>
public static class SpacedNameFold
{
    public static string Sql(string table)
    {
        const string spacedRow = "(name LIKE '% %' OR country LIKE '% %')";
        // b beats a: a higher score, or the same score reached earlier (the key decides the rest).
        const string beats = "(b.score > a.score OR (b.score = a.score AND (b.reached < a.reached " +
                             "OR (b.reached = a.reached AND (b.name < a.name OR (b.name = a.name AND b.country < a.country))))))";
        return
            // Spaced records that another of their group beats: a spaced one, or the one already in wire form.
            $"WITH spaced AS (SELECT board, name, country, score, reached, replace(name, ' ', '_') AS wire_name, replace(country, ' ', '_') AS wire_country FROM {table} WHERE {spacedRow}) " +
            $"DELETE FROM {table} WHERE (board, name, country) IN (" +
            $"SELECT a.board, a.name, a.country FROM spaced a JOIN spaced b ON b.board = a.board AND b.wire_name = a.wire_name AND b.wire_country = a.wire_country AND {beats} " +
            $"UNION ALL SELECT a.board, a.name, a.country FROM spaced a JOIN {table} b ON b.board = a.board AND b.name = a.wire_name AND b.country = a.wire_country " +
            "AND (b.score > a.score OR (b.score = a.score AND b.reached <= a.reached)));" +
            // The records in wire form that the one spaced record left of their group beats.
            $"DELETE FROM {table} WHERE (board, name, country) IN (SELECT board, replace(name, ' ', '_'), replace(country, ' ', '_') FROM {table} WHERE {spacedRow});" +
            // Each group now holds one record: the spaced ones take the wire form.
            $"UPDATE {table} SET name = replace(name, ' ', '_'), country = replace(country, ' ', '_') WHERE {spacedRow};";
    }
}
