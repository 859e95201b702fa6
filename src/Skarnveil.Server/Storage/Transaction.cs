using System.Data;
using Dapper;

namespace Skarnveil.Server.Storage;

/// <summary>A running transaction. The queries are its extension members, one class for each table.</summary>
internal sealed class Transaction(IDbConnection connection, IDbTransaction transaction)
{
    /// <summary>How many writing statements have run.</summary>
    public int Writes { get; private set; }

    public void Execute(string sql, object? values = null)
    {
        Writes++;
        connection.Execute(sql, values, transaction);
    }

    public IEnumerable<T> Query<T>(string sql, object? values = null) => connection.Query<T>(sql, values, transaction);

    public T? Find<T>(string sql, object? values = null) =>
        connection.QuerySingleOrDefault<T>(sql, values, transaction);
}
