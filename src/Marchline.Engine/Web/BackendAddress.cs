namespace Marchline.Engine.Web;

/// <summary>
/// A configured server address. Only https is accepted, except plain http to this machine (loopback),
/// which local test servers use; anything else would send players' data in the clear.
/// </summary>
public sealed class BackendAddress
{
    private BackendAddress(Uri uri) => Uri = uri;

    public Uri Uri { get; }

    /// <summary>The address as text without a trailing slash, ready to have paths such as "/api" appended.</summary>
    public string Text => Uri.AbsoluteUri.TrimEnd('/');

    /// <summary>Parses and checks an address; throws <see cref="ArgumentException"/> saying why it is refused.</summary>
    public static BackendAddress Parse(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            throw new ArgumentException($"Server address '{text}' is not an absolute URL.", nameof(text));
        }

        var refusal = RefusalOf(uri);
        if (refusal is not null)
        {
            throw new ArgumentException(refusal, nameof(text));
        }

        return new BackendAddress(uri);
    }

    /// <summary>Why a request to this address is refused, or null when it is allowed.</summary>
    public static string? RefusalOf(Uri uri)
    {
        if (!uri.IsAbsoluteUri)
        {
            return $"Server address '{uri}' is not an absolute URL.";
        }

        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return null;
        }

        if (uri.Scheme == Uri.UriSchemeHttp)
        {
            return uri.IsLoopback ? null : $"Server address '{uri}' uses plain http; only https is allowed, or http to this machine (loopback).";
        }

        return $"Server address '{uri}' uses the scheme '{uri.Scheme}'; only https is allowed, or http to this machine (loopback).";
    }
}
