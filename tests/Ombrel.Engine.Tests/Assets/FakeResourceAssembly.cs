using System.Reflection;
using System.Text;

namespace Ombrel.Engine.Tests.Assets;

/// <summary>An assembly whose manifest resources are given texts, to try resource names the build may produce.</summary>
internal sealed class FakeResourceAssembly(params (string Name, string Text)[] resources) : Assembly
{
    public override string[] GetManifestResourceNames() => [.. resources.Select(r => r.Name)];

    public override Stream? GetManifestResourceStream(string name)
    {
        foreach (var (n, text) in resources)
        {
            if (n == name)
            {
                return new MemoryStream(Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(text)).ToArray());
            }
        }

        return null;
    }
}
