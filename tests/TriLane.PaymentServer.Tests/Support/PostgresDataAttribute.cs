using System.Reflection;
using Xunit.Sdk;

namespace TriLane.PaymentServer.Tests.Support;

/// <summary>
/// Supplies the "postgres" backend to a store theory. Skipped when TRILANE_TEST_POSTGRES is not
/// set, except on CI (CI=true), where a missing server must fail the run instead of hiding.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostgresDataAttribute : DataAttribute
{
    public PostgresDataAttribute()
    {
        if (TestDatabases.PostgresConnectionString is null && !TestDatabases.OnCi)
            Skip = $"{TestDatabases.PostgresVariable} is not set";
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[Backend.Postgres]];
}

/// <summary>A fact that needs PostgreSQL, with the same skip rule.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestDatabases.PostgresConnectionString is null && !TestDatabases.OnCi)
            Skip = $"{TestDatabases.PostgresVariable} is not set";
    }
}
