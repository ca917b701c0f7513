namespace Kiln;

/// <summary>A question with one provider. Asking without a provider returns the default value.</summary>
public sealed class Query<TResult>
{
    private Func<TResult>? _provider;

    public bool HasProvider => _provider != null;

    /// <summary>Sets the provider; a second provider replaces the first and is reported to <paramref name="log"/>.</summary>
    public void Provide(Func<TResult> provider, Logger? log = null)
    {
        if (_provider != null) log?.Warning($"Query<{typeof(TResult).Name}> already had a provider; replacing it");
        _provider = provider;
    }

    public void Clear() => _provider = null;

    public TResult Ask() => _provider != null ? _provider() : default!;
}

/// <summary>A question with an argument and one provider. Asking without a provider returns the default value.</summary>
public sealed class Query<TArg, TResult>
{
    private Func<TArg, TResult>? _provider;

    public bool HasProvider => _provider != null;

    public void Provide(Func<TArg, TResult> provider, Logger? log = null)
    {
        if (_provider != null) log?.Warning($"Query<{typeof(TArg).Name},{typeof(TResult).Name}> already had a provider; replacing it");
        _provider = provider;
    }

    public void Clear() => _provider = null;

    public TResult Ask(TArg arg) => _provider != null ? _provider(arg) : default!;
}
