using Ombrel.Engine.Core;

namespace Ombrel.Menu;

/// <summary>A link control: opens the address it is given in the system browser, and says whether it could.</summary>
public sealed class openUrl : Component
{
    public void Otvori_URL(string url) => LinkOpener.Open(Runtime, url);
}
