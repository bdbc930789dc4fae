namespace Ombrel.Promo;

/// <summary>
/// The name parts of the banner server's files, as the strips ask for them: one name for the maker's
/// applications, the strip's size, and the store they are sold in.
/// </summary>
public static class PromoNames
{
    public const string Package = "ombrel";

    public const string Market = "play";

    /// <summary>The start screen's strip: the cached list and its pictures.</summary>
    public const string WideSize = "728x90";

    /// <summary>The selection screen's strip: the rotating pictures of one promoted application.</summary>
    public const string SmallSize = "320x50";

    public static string Stem(string size) => Package + "." + size + "." + Market;
}
