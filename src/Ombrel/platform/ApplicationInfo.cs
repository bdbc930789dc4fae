namespace Ombrel.Platform;

/// <summary>Fixed facts about the application that the menu, the rate prompt and the banners need.</summary>
public static class ApplicationInfo
{
    /// <summary>The application identifier; also the name of the main scene.</summary>
    public const string Identifier = "com.taskforn.ombrel.pravik";

    /// <summary>Store deep link; the identifier follows.</summary>
    public const string StoreDeepLinkPrefix = "market://details?id=";

    public static string StoreDeepLink => StoreDeepLinkPrefix + Identifier;
}
