using Ombrel.Engine.Core;
using Ombrel.Platform;

namespace Ombrel.Menu;

/// <summary>A link control: opens the address it is given in the system browser.</summary>
public sealed class openUrl : Component
{
    public void Otvori_URL(string url) => PlatformServices.Of(this).Browser.Open(url);
}
