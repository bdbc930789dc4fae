/*
 * Judges an address by its parsed form, keeping no state and opening nothing itself. TryResolve
 * hands back the normalised address to open, or the reason it refused; its market branch takes the
 * id through QueryValue and builds a web address on the caller's prefix. IsWebServer is a separate
 * yes-or-no test that has no market case and gives no reason.
 */
namespace Ombrel.Platform;

/// <summary>
/// Which addresses may be handed to the system browser: http and https as they are, and store deep links
/// (market://details?id=…) turned into the store's web page. Everything else is refused.
/// </summary>
public static class UrlPolicy
{
    public static bool TryResolve(string? url, string storeWebPrefix, out string resolved, out string reason)
    {
        resolved = string.Empty;
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "the address is empty";
            return false;
        }

        url = url.Trim();
        // Comes after the trim, so a newline at either end is dropped while one inside the address
        // is refused.
        if (url.Any(char.IsControl))
        {
            reason = "the address holds control characters";
            return false;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "it is not an absolute address";
            return false;
        }

        switch (uri.Scheme)
        {
            case "http" or "https":
                if (string.IsNullOrEmpty(uri.Host))
                {
                    reason = "it names no host";
                    return false;
                }

                resolved = uri.AbsoluteUri;
                reason = string.Empty;
                return true;
            case "market":
                var id = QueryValue(uri.Query, "id");
                if (string.IsNullOrEmpty(id))
                {
                    reason = "the store link names no application";
                    return false;
                }

                // QueryValue has unescaped the id, so it is escaped again to stay one value:
                // "id=a%26b" is read as "a&b" and goes out as "a%26b". The joined text is parsed
                // anew because a bad prefix would spoil it.
                if (!Uri.TryCreate(storeWebPrefix + Uri.EscapeDataString(id), UriKind.Absolute, out var page) || page.Scheme is not ("http" or "https"))
                {
                    reason = $"the store web-page prefix '{storeWebPrefix}' is not an http or https address";
                    return false;
                }

                resolved = page.AbsoluteUri;
                reason = string.Empty;
                return true;
            default:
                reason = $"the scheme '{uri.Scheme}' is not opened";
                return false;
        }
    }

    /// <summary>Whether <paramref name="url"/> may be asked for banners or texts: an absolute http or https address with a host.</summary>
    public static bool IsWebServer(string? url)
        => Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && !string.IsNullOrEmpty(uri.Host);

    private static string? QueryValue(string query, string key)
    {
        foreach (var pair in query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the first "=" splits, so "id=a=b" yields "a=b". The first pair with the key
            // wins; a bare "id" yields an empty string.
            var eq = pair.IndexOf('=', StringComparison.Ordinal);
            var name = eq < 0 ? pair : pair[..eq];
            if (name == key)
            {
                return eq < 0 ? string.Empty : Uri.UnescapeDataString(pair[(eq + 1)..]);
            }
        }

        return null;
    }
}
