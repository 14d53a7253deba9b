using System.Reflection;
using Xunit.Sdk;

namespace Airstair.Tests;

public enum StoreKind { Sqlite, Postgres }

/// <summary>One row of a store theory; the PostgreSQL row is skipped, with the reason, where no server can be had.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class StoreDataAttribute(StoreKind kind) : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[kind]];

    public override string? Skip
    {
        get => kind == StoreKind.Postgres ? TestPostgres.Unavailable : null;
        set { }
    }
}
