using Npgsql;
using TriLane.PaymentServer.Storage;

namespace TriLane.PaymentServer.Tests.Support;

/// <summary>The store backends every store test runs on.</summary>
public enum Backend
{
    Sqlite,
    Postgres,
}

/// <summary>Fresh, empty databases: a SQLite file in a temp folder, or a new schema on the test PostgreSQL server.</summary>
internal static class TestDatabases
{
    public const string PostgresVariable = "TRILANE_TEST_POSTGRES";

    public static string? PostgresConnectionString =>
        Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>A connection string whose search path is a new, empty schema; dropped with the returned handle.</summary>
    public static async Task<PostgresSchema> CreatePostgresSchemaAsync()
    {
        var baseString = PostgresConnectionString
                         ?? throw new InvalidOperationException($"CI=true but {PostgresVariable} is not set: the PostgreSQL store tests cannot run.");
        var schema = "pay_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(baseString))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
            await command.ExecuteNonQueryAsync();
        }
        var builder = new NpgsqlConnectionStringBuilder(baseString) { SearchPath = schema };
        return new PostgresSchema(baseString, schema, builder.ToString());
    }

    /// <summary>An opened, initialised store on the backend, with what must be cleaned up after.</summary>
    public static async Task<(IPaymentStore Store, IAsyncDisposable Cleanup)> OpenStoreAsync(Backend backend)
    {
        if (backend == Backend.Sqlite)
        {
            var folder = new TempFolder();
            var store = SqlPaymentStore.Sqlite(folder.Sub("payments.db"));
            await store.InitializeAsync();
            return (store, new Cleanup(async () =>
            {
                await store.DisposeAsync();
                folder.Dispose();
            }));
        }
        var schema = await CreatePostgresSchemaAsync();
        var pg = SqlPaymentStore.Postgres(schema.ConnectionString);
        await pg.InitializeAsync();
        return (pg, new Cleanup(async () =>
        {
            await pg.DisposeAsync();
            await schema.DisposeAsync();
        }));
    }

    private sealed class Cleanup(Func<Task> action) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync() => await action();
    }
}

/// <summary>A throw-away schema on the test server.</summary>
internal sealed class PostgresSchema(string serverConnectionString, string name, string connectionString) : IAsyncDisposable
{
    public string ConnectionString { get; } = connectionString;

    public async ValueTask DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(serverConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {name} CASCADE", connection);
        await command.ExecuteNonQueryAsync();
    }
}
