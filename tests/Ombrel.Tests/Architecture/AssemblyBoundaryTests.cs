using System.Reflection;
using Ombrel.Engine.Core;

namespace Ombrel.Tests.Architecture;

/// <summary>The layers' boundaries, read from what each built assembly references.</summary>
public sealed class AssemblyBoundaryTests
{
    public static TheoryData<string, string> Forbidden => new()
    {
        // The engine core runs anywhere: no drawing, webcam or desktop code.
        { "Ombrel.Engine", "Raylib-cs" },
        { "Ombrel.Engine", "FlashCap" },
        { "Ombrel.Engine", "Ombrel.Engine.Desktop" },
        // The game sees only the engine core, so it can be driven headless.
        { "Ombrel.Game", "Raylib-cs" },
        { "Ombrel.Game", "FlashCap" },
        { "Ombrel.Game", "Ombrel.Engine.Desktop" },
        { "Ombrel.Game", "Ombrel.Testing" },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void An_assembly_does_not_reference_what_lies_outside_its_layer(string assembly, string forbidden)
    {
        var loaded = assembly switch
        {
            "Ombrel.Engine" => typeof(Runtime).Assembly,
            _ => typeof(Ombrel.Platform.PlatformServices).Assembly,
        };
        Assert.Equal(assembly, loaded.GetName().Name);
        Assert.DoesNotContain(forbidden, loaded.GetReferencedAssemblies().Select(name => name.Name));
    }

    [Fact]
    public void No_test_double_ships_in_the_engine_or_the_game()
    {
        Assembly[] shipped = [typeof(Runtime).Assembly, typeof(Ombrel.Platform.PlatformServices).Assembly];
        var doubles = shipped.SelectMany(a => a.GetTypes())
            .Where(t => t.Name.StartsWith("Scripted", StringComparison.Ordinal) || t.Name.StartsWith("Recording", StringComparison.Ordinal) && t.Name.EndsWith("Backend", StringComparison.Ordinal))
            .Select(t => t.FullName);
        Assert.Empty(doubles);
    }
}
