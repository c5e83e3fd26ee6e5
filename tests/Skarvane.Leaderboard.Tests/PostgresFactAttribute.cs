namespace Skarvane.Leaderboard.Tests;

/// <summary>A test against a real PostgreSQL: skipped, saying why, where neither a server nor initdb can be found.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresCluster.Unavailable is { } why)
        {
            Skip = why;
        }
    }
}

/// <summary>A table of cases against a real PostgreSQL, skipped as <see cref="PostgresFactAttribute"/> is.</summary>
public sealed class PostgresTheoryAttribute : TheoryAttribute
{
    public PostgresTheoryAttribute()
    {
        if (PostgresCluster.Unavailable is { } why)
        {
            Skip = why;
        }
    }
}
